/*
 * Supplies local time and culture through one interface, either read live from the system or held
 * at values that change only when code assigns or advances them.
 */
using System.Globalization;

namespace FieldToShelf.Engine.Timing;

/// <summary>The local date, time and culture the game sees; tests swap in a <see cref="FakeWallClock"/>.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    CultureInfo Culture { get; }
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the clock is the one place that reads the system's time
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

public sealed class FakeWallClock : IWallClock
{
    public FakeWallClock(DateTime now, CultureInfo? culture = null)
    {
        Now = now;
        // Without a given culture, the invariant one keeps formatted text independent of the
        // machine's settings.
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
