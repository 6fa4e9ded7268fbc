using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Services;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Game.Feedback;

/// <summary>Called from a character's animation: dust at the feet while running, the planting sound.</summary>
public sealed class AnimationEvents : Component
{
    [Inject] internal SoundManager _soundManager = null!;
    [Inject] internal EffectManager _effectManager = null!;

    public void Plant()
    {
        if (Name == Names.PlayerVariant) _soundManager.CreateSound(_soundManager.Clips[SoundClip.PlantThud], Transform.Position, 1f);
    }

    public void RunTrail()
    {
        // Left behind where the foot fell, not carried along with the runner.
        _effectManager.Dust?.Leave(World, Transform, new Vector3(0f, 0f, -0.04f));
    }
}
