namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>The programs the recorded-sound tests drive, and why a test skips without them.</summary>
internal static class SoundTools
{
    public const string DebianPackages = "pulseaudio pulseaudio-utils sox";

    /// <summary>Null when every tool is on the PATH, otherwise what is missing and how to get it.</summary>
    public static string? MissingReason()
    {
        var missing = new List<string>();
        foreach (string tool in new[] { "pulseaudio", "pactl", "parec", "sox", "timeout" })
        {
            if (FindOnPath(tool) == null) missing.Add(tool);
        }
        if (missing.Count == 0) return null;
        return $"Recording the sound output needs {string.Join(", ", missing)} on the PATH (Debian packages: {DebianPackages}).";
    }

    private static string? FindOnPath(string name)
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that needs a PulseAudio server and sox; skipped with the reason when they are missing.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        Skip = SoundTools.MissingReason();
    }
}

/// <summary>A theory that needs a PulseAudio server and sox; skipped with the reason when they are missing.</summary>
public sealed class SoundDeviceTheoryAttribute : TheoryAttribute
{
    public SoundDeviceTheoryAttribute()
    {
        Skip = SoundTools.MissingReason();
    }
}

/// <summary>raylib's sound device is one per process: the tests that open it take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "Sound device";
}
