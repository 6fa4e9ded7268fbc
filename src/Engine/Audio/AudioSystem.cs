using FieldToShelf.Engine.Core;

namespace FieldToShelf.Engine.Audio;

/// <summary>Plays clips through a backend. (Placeholder: filled in by the audio work.)</summary>
public sealed class AudioSystem
{
    private readonly World _world;

    internal AudioSystem(World world, IAudioBackend backend)
    {
        _world = world;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    internal void Update()
    {
    }
}

/// <summary>Where sound goes: raylib on the desktop, a recorder in tests. (Placeholder.)</summary>
public interface IAudioBackend
{
}

/// <summary>Records what would have played. (Placeholder.)</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
}
