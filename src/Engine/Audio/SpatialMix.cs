using System.Numerics;

namespace FieldToShelf.Engine.Audio;

/// <summary>Where the listener stands and which way its right ear points.</summary>
public readonly record struct ListenerPose(Vector3 Position, Vector3 Right);

/// <summary>
/// How loud and from which side a sound at a world position is heard. Deliberately simple:
/// full volume up to the minimum distance, a straight fade to silence at the maximum distance,
/// and pan from the side of the listener the sound is on. The spatial blend mixes between that
/// and the plain 2-D sound (full volume, centred).
/// </summary>
public static class SpatialMix
{
    public static float Attenuation(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }

    /// <summary>Volume and pan to send to the backend for a sound of <paramref name="volume"/> at <paramref name="position"/>.</summary>
    public static (float Volume, float Pan) Compute(
        Vector3 position, ListenerPose? listener, float volume, float spatialBlend, float minDistance, float maxDistance)
    {
        if (listener is not { } ear || spatialBlend <= 0f) return (volume, 0f);

        var offset = position - ear.Position;
        float distance = offset.Length();
        float gain = Attenuation(distance, minDistance, maxDistance);
        float side = 0f;
        // A sound at the listener's own position has no side.
        if (distance > 1e-4f && ear.Right.LengthSquared() > 1e-8f)
        {
            side = Math.Clamp(Vector3.Dot(offset / distance, Vector3.Normalize(ear.Right)), -1f, 1f);
        }
        float mixedGain = 1f + (gain - 1f) * spatialBlend;
        return (volume * mixedGain, side * spatialBlend);
    }
}
