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
    public DateTime Now => DateTime.Now;
    public CultureInfo Culture => CultureInfo.CurrentCulture;
}

public sealed class FakeWallClock : IWallClock
{
    public FakeWallClock(DateTime now, CultureInfo? culture = null)
    {
        Now = now;
        Culture = culture ?? CultureInfo.InvariantCulture;
    }

    public DateTime Now { get; set; }
    public CultureInfo Culture { get; set; }

    public void Advance(TimeSpan by) => Now += by;
}
