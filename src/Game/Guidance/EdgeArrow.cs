using System.Numerics;
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Guidance;

/// <summary>
/// Where the arrow for a spot off screen goes: on the line from the screen's middle toward the
/// spot, where that line leaves the screen (less a margin), and pulled back inward wherever
/// the HUD sits there, so the arrow never covers it.
/// </summary>
public static class EdgeArrow
{
    /// <summary>
    /// Places the arrow for a spot at screen point <paramref name="spot"/> (pixels, y up; a depth
    /// at or below 0 in z means behind the camera). False when the spot is in view and clear of the
    /// HUD, so no arrow is wanted. <paramref name="angle"/> is the direction toward the spot, in
    /// degrees counter-clockwise from screen-right.
    /// </summary>
    public static bool Place(Vector3 spot, Vector2 screen, float margin, IReadOnlyList<Rect> hud, float radius, out Vector2 position, out float angle)
    {
        var centre = screen * 0.5f;
        var point = new Vector2(spot.X, spot.Y);
        var safe = new Rect(margin, margin, screen.X - 2f * margin, screen.Y - 2f * margin);
        bool behind = spot.Z <= 0f;
        if (behind) point = centre - (point - centre); // seen through the back of the camera, it lies the other way
        bool inView = !behind && safe.Contains(point);
        if (inView && !Covered(point, hud, 0f))
        {
            position = point;
            angle = 0f;
            return false;
        }

        var d = point - centre;
        if (d.LengthSquared() < 1e-6f) d = new Vector2(0f, -1f);
        angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        // Along the ray centre + t·d: t = 1 is the spot; the safe rectangle ends at its exit.
        float t = inView ? 1f : Exit(centre, d, safe);
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            // Indexed: a foreach over the list as an interface would allocate every frame.
            for (int i = 0; i < hud.Count; i++)
            {
                var box = hud[i];
                var grown = new Rect(box.X - radius, box.Y - radius, box.Width + 2f * radius, box.Height + 2f * radius);
                if (!grown.Contains(centre + d * t) || grown.Contains(centre)) continue;
                t = MathF.Max(0f, Entry(centre, d, grown) - 1e-3f);
                moved = true;
            }
            if (!moved) break;
        }
        position = centre + d * t;
        return true;
    }

    private static bool Covered(Vector2 point, IReadOnlyList<Rect> hud, float radius)
    {
        for (int i = 0; i < hud.Count; i++)
        {
            var box = hud[i];
            if (point.X >= box.X - radius && point.X <= box.XMax + radius && point.Y >= box.Y - radius && point.Y <= box.YMax + radius) return true;
        }
        return false;
    }

    /// <summary>The ray parameter where a ray from inside a rectangle leaves it.</summary>
    private static float Exit(Vector2 origin, Vector2 d, Rect box)
    {
        float tx = d.X > 0f ? (box.XMax - origin.X) / d.X : d.X < 0f ? (box.X - origin.X) / d.X : float.MaxValue;
        float ty = d.Y > 0f ? (box.YMax - origin.Y) / d.Y : d.Y < 0f ? (box.Y - origin.Y) / d.Y : float.MaxValue;
        return MathF.Max(0f, MathF.Min(tx, ty));
    }

    /// <summary>The ray parameter where a ray from outside a rectangle first enters it.</summary>
    private static float Entry(Vector2 origin, Vector2 d, Rect box)
    {
        float tx = d.X > 0f ? (box.X - origin.X) / d.X : d.X < 0f ? (box.XMax - origin.X) / d.X : float.MinValue;
        float ty = d.Y > 0f ? (box.Y - origin.Y) / d.Y : d.Y < 0f ? (box.YMax - origin.Y) / d.Y : float.MinValue;
        return MathF.Max(tx, ty);
    }
}
