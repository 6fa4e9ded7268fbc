using System.Globalization;

namespace FieldToShelf.Desktop.Tests.Audio;

/// <summary>
/// What one channel of a recording holds, measured by sox: the level over the whole file, and the
/// length and rough frequency of the sound once the silence around it is cut off.
/// </summary>
internal readonly record struct ChannelLevels(double Rms, double SoundSeconds, double RoughFrequency)
{
    /// <summary>Far below any tone played in the tests, far above the zero a silent output records.</summary>
    public const double SilenceRms = 0.002;

    public bool IsSilent => Rms < SilenceRms;

    public static ChannelLevels Measure(string rawStereoPath, int channel)
    {
        var whole = Stat(rawStereoPath, ["remix", channel.ToString(CultureInfo.InvariantCulture)]);
        // Cut leading and trailing stretches below 1 % of full scale.
        var trimmed = Stat(rawStereoPath, ["remix", channel.ToString(CultureInfo.InvariantCulture), "silence", "1", "0.01", "1%", "reverse", "silence", "1", "0.01", "1%", "reverse"]);
        double seconds = trimmed["Length (seconds)"];
        return new ChannelLevels(
            whole["RMS amplitude"],
            seconds,
            seconds > 0 ? trimmed["Rough frequency"] : 0);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RMS {Rms:0.0000}, sound {SoundSeconds:0.000} s, about {RoughFrequency:0} Hz");

    private static Dictionary<string, double> Stat(string path, string[] effects)
    {
        string[] arguments = ["-t", "raw", "-r", MonitorRecording.SampleRate.ToString(CultureInfo.InvariantCulture), "-e", "signed", "-b", "16", "-c", "2", path, "-n", .. effects, "stat"];
        var result = ExternalProcess.Run("sox", arguments);
        if (result.ExitCode != 0) throw new InvalidOperationException($"sox failed: {result.Error}");

        // sox stat prints "Name   words:   value" lines on its error stream.
        var values = new Dictionary<string, double>();
        foreach (string line in result.Error.Split('\n'))
        {
            int colon = line.LastIndexOf(':');
            if (colon < 0) continue;
            string name = string.Join(' ', line[..colon].Split(' ', StringSplitOptions.RemoveEmptyEntries));
            if (double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double value)) values[name] = value;
        }
        return values;
    }
}
