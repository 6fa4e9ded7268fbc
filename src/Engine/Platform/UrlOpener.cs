using System.Collections.Concurrent;
using FieldToShelf.Engine.Logging;

namespace FieldToShelf.Engine.Platform;

/// <summary>Hands an address to the system's opener (browser, mail program).</summary>
public interface IUrlLauncher
{
    /// <summary>
    /// Starts opening <paramref name="address"/>, which has already been checked. When nothing
    /// could open it, calls <paramref name="couldNotOpen"/> with the reason, on any thread.
    /// </summary>
    void Launch(string address, Action<string> couldNotOpen);
}

/// <summary>Remembers the addresses instead of opening them: headless runs and tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    public List<string> Launched { get; } = new();

    /// <summary>Acts as a machine with no browser: every launch fails.</summary>
    public bool NothingCanOpen { get; set; }

    public void Launch(string address, Action<string> couldNotOpen)
    {
        Launched.Add(address);
        if (NothingCanOpen) couldNotOpen("no program opens links here");
    }
}

/// <summary>
/// The game's way to open an address: refuses anything but plain web and e-mail links (one log
/// line), passes the rest to the system, and tells the game, on its own thread at the start of a
/// frame, about addresses nothing could open, so that it can show them to the player instead.
/// </summary>
public sealed class UrlOpener
{
    private readonly IUrlLauncher _launcher;
    private readonly Log _log;
    private readonly ConcurrentQueue<string> _notOpened = new();

    public UrlOpener(IUrlLauncher launcher, Log log)
    {
        _launcher = launcher;
        _log = log;
    }

    /// <summary>Raised on the game's thread with an address that nothing on this machine could open.</summary>
    public event Action<string>? CouldNotOpen;

    /// <summary>Opens <paramref name="address"/> if it is allowed; returns false when it was refused.</summary>
    public bool Open(string? address)
    {
        if (!WebAddress.IsAllowed(address, out var reason))
        {
            _log.Warn($"Refused to open '{WebAddress.ForLog(address)}': {reason}.");
            return false;
        }
        _log.Info($"Opening {address}.");
        try
        {
            _launcher.Launch(address!, why => Failed(address!, why));
        }
        catch (Exception e)
        {
            Failed(address!, e.Message);
        }
        return true;
    }

    /// <summary>Raises <see cref="CouldNotOpen"/> for the failures reported since the last frame.</summary>
    public void Update()
    {
        while (_notOpened.TryDequeue(out var address)) CouldNotOpen?.Invoke(address);
    }

    private void Failed(string address, string reason)
    {
        _log.Warn($"Could not open {address}: {reason}");
        _notOpened.Enqueue(address);
    }
}
