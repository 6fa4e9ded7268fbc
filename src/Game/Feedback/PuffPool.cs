using System.Numerics;
using FieldToShelf.Engine.Core;

namespace FieldToShelf.Game.Feedback;

/// <summary>
/// Dust puffs handed out again once they have faded, instead of every footfall building a puff
/// of four objects and destroying it half a second later: in a busy store that building was
/// most of what a frame allocated. A puff handed out again starts just as a new one does.
/// </summary>
public sealed class PuffPool
{
    private readonly Template _template;
    private readonly Stack<PuffFade> _idle = new();
    private Quaternion _builtRotation = Quaternion.Identity;
    private Vector3 _builtScale = Vector3.One;

    public PuffPool(Template template) => _template = template;

    /// <summary>Puffs that have faded and wait to be handed out again.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>
    /// A puff at <paramref name="offset"/> from <paramref name="at"/>, then left behind in the
    /// world (not carried along with what left it).
    /// </summary>
    public SceneObject Leave(World world, Transform at, Vector3 offset)
    {
        var fade = TakeIdle();
        SceneObject puff;
        if (fade == null)
        {
            puff = world.Instantiate(_template, at);
            _builtRotation = puff.Transform.LocalRotation;
            _builtScale = puff.Transform.LocalScale;
            if (puff.GetComponent<PuffFade>() is { } made) made.Pool = this;
        }
        else
        {
            puff = fade.SceneObject;
            puff.Transform.SetParent(at, keepWorld: false);
            puff.Transform.LocalRotation = _builtRotation;
            puff.Transform.LocalScale = _builtScale;
        }
        puff.Transform.LocalPosition = offset;
        puff.Transform.SetParent(null, keepWorld: true);
        if (fade != null)
        {
            puff.SetActive(true);
            fade.Restart();
        }
        return puff;
    }

    /// <summary>Puts a faded puff away until it is wanted again.</summary>
    internal void Return(PuffFade fade)
    {
        fade.SceneObject.SetActive(false);
        _idle.Push(fade);
    }

    private PuffFade? TakeIdle()
    {
        // A scene that was left destroyed the puffs it held.
        while (_idle.TryPop(out var fade))
        {
            if (!fade.IsDestroyed && !fade.SceneObject.IsDestroyed) return fade;
        }
        return null;
    }
}
