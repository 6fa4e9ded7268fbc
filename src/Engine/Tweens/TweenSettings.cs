using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Tweens;

/// <summary>
/// Chainable settings for tweens and sequences:
/// <c>tweens.Scale(t, 1.2f, 0.15f).SetEase(Ease.InOutQuad).SetLoops(-1).OnComplete(done)</c>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start value is captured after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        CheckTimingOpen(tween);
        tween.Delay = Tween.ValidTime(seconds);
        return tween;
    }

    /// <summary>Number of plays, each restarting from the start value; −1 (any negative) loops forever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween
    {
        CheckTimingOpen(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return tween;
    }

    /// <summary>Runs once after the last loop, or when the tween is killed with completion; replaces an earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.Completed = callback;
        return tween;
    }

    /// <summary>Runs on real time, ignoring the time scale (a paused game). Inside a sequence the sequence's own setting counts.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Ties the tween to a component: it dies silently when the component is destroyed.</summary>
    public static T SetOwner<T>(this T tween, Component? owner) where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    // A sequence lays its timeline out when a tween is added, so the timing is fixed from then on.
    private static void CheckTimingOpen(Tween tween)
    {
        if (tween.Parent != null) throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
    }
}
