using System.Text;
using System.Text.Json;
using FieldToShelf.Engine.Preferences;
using FieldToShelf.Game.Core;

namespace FieldToShelf.Reliability;

/// <summary>
/// Decides, without the game's reader, whether a damaged file's content survived the game's
/// start and first save: either its bytes are still in the folder (set aside or copied), or the
/// file was one the game reads wholly, so that the save replaced nothing it did not understand.
/// </summary>
public static class FileOracle
{
    private static readonly JsonSerializerOptions ReflectionJson = new() { IncludeFields = true };

    public enum Verdict
    {
        /// <summary>The file was clean: the game read all of it, and a save may replace it.</summary>
        ReadWhole,

        /// <summary>Its bytes (or the special file itself) are kept in the folder under another name.</summary>
        KeptAside,

        /// <summary>Its bytes are still the file itself: nothing replaced it.</summary>
        Untouched,

        /// <summary>Neither: something the game did not understand was replaced.</summary>
        Overwritten,
    }

    public static Verdict Judge(Mutation mutation, string folder)
    {
        string file = UserDataFolder.PreferencesFile(folder);
        if (mutation.Special != SpecialFile.None) return SpecialKept(mutation.Special, file) ? Verdict.KeptAside : Verdict.Overwritten;

        long length = mutation.SparseLength > 0 ? mutation.SparseLength : mutation.Bytes.Length;
        foreach (var entry in Directory.EnumerateFiles(folder))
        {
            var info = new FileInfo(entry);
            if (info.LinkTarget != null || info.Length != length) continue;
            if (mutation.SparseLength > 0 || File.ReadAllBytes(entry).AsSpan().SequenceEqual(mutation.Bytes))
            {
                return Path.GetFileName(entry) == UserDataFolder.PreferencesFileName ? Verdict.Untouched : Verdict.KeptAside;
            }
        }
        return mutation.SparseLength == 0 && IsClean(mutation.Bytes, file) ? Verdict.ReadWhole : Verdict.Overwritten;
    }

    /// <summary>The special file moved aside as it was: the same link, pipe or folder under a ".corrupt-" name.</summary>
    private static bool SpecialKept(SpecialFile special, string file)
    {
        string folder = Path.GetDirectoryName(file)!;
        string stem = Path.GetFileName(file) + ".corrupt-";
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder))
        {
            if (!Path.GetFileName(entry).StartsWith(stem, StringComparison.Ordinal)) continue;
            var info = new FileInfo(entry);
            bool kept = special switch
            {
                SpecialFile.LinkToZero => info.LinkTarget == "/dev/zero",
                SpecialFile.LinkToRandom => info.LinkTarget == "/dev/urandom",
                SpecialFile.LinkToNull => info.LinkTarget == "/dev/null",
                SpecialFile.LinkToNothing or SpecialFile.LinkLoop => info.LinkTarget != null,
                SpecialFile.EmptyFolder => Directory.Exists(entry),
                SpecialFile.FolderWithFiles => File.Exists(Path.Combine(entry, "inside.json")),
                _ => info.Exists && info.LinkTarget == null && !Directory.Exists(entry),
            };
            if (kept) return true;
        }
        return false;
    }

    /// <summary>
    /// Strictly the file format the game writes, with a saved record that has exactly the
    /// record's members, decodes, and holds only values the game can hold; entries of keys the
    /// game does not know must still be in the file after the save, unchanged.
    /// </summary>
    private static bool IsClean(byte[] original, string after)
    {
        try
        {
            var bytes = original.AsSpan();
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            _ = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            var rootNames = root.EnumerateObject().Select(p => p.Name).ToList();
            if (rootNames.Count != 2 || !rootNames.Contains("version") || !rootNames.Contains("entries")) return false;
            var version = root.GetProperty("version");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != 1) return false;
            var entries = root.GetProperty("entries");
            if (entries.ValueKind != JsonValueKind.Object) return false;

            var seen = new HashSet<string>(StringComparer.Ordinal);
            var unknown = new Dictionary<string, string>(StringComparer.Ordinal);
            string? record = null;
            foreach (var entry in entries.EnumerateObject())
            {
                if (!seen.Add(entry.Name) || !IsTypedValue(entry.Value, out string raw)) return false;
                if (entry.Name == DataManager.Key)
                {
                    if (!entry.Value.TryGetProperty("string", out var text)) return false;
                    record = text.GetString();
                }
                else if (!PreferenceKeys.IsKnown(entry.Name))
                {
                    unknown[entry.Name] = raw;
                }
            }
            if (record == null) return unknown.Count == 0;
            if (!IsCleanRecord(record)) return false;
            return unknown.Count == 0 || UnknownEntriesKept(unknown, after);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or DecoderFallbackException)
        {
            return false;
        }
    }

    private static bool IsTypedValue(JsonElement value, out string raw)
    {
        raw = value.GetRawText();
        if (value.ValueKind != JsonValueKind.Object) return false;
        var members = value.EnumerateObject().ToList();
        if (members.Count != 1) return false;
        var data = members[0].Value;
        return members[0].Name switch
        {
            "int" => data.ValueKind == JsonValueKind.Number && data.TryGetInt32(out _),
            "float" => data.ValueKind == JsonValueKind.Number && data.TryGetSingle(out _) ||
                       data.ValueKind == JsonValueKind.String && data.GetString() is "NaN" or "Infinity" or "-Infinity",
            "string" => data.ValueKind == JsonValueKind.String && data.GetString() != null,
            _ => false,
        };
    }

    private static bool IsCleanRecord(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return false;
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        if (names.Count != SavedRecordShape.Members.Count || !SavedRecordShape.Members.All(names.Contains)) return false;
        // The reflection-based decoder, not the game's generated one: a second opinion.
        var record = JsonSerializer.Deserialize<GameData>(text, ReflectionJson);
        return record != null && SavedGameLimits.Clamp(record).Count == 0;
    }

    private static bool UnknownEntriesKept(Dictionary<string, string> unknown, string after)
    {
        if (!File.Exists(after)) return false;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(after));
        var entries = doc.RootElement.GetProperty("entries");
        foreach (var (name, raw) in unknown)
        {
            if (!entries.TryGetProperty(name, out var now) || !JsonElement.DeepEquals(now, JsonDocument.Parse(raw).RootElement)) return false;
        }
        return true;
    }
}
