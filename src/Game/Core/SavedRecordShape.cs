using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Checks that a saved record names exactly the members the game writes. The decoder skips a
/// member it does not know and leaves a missing one at its default, so a single damaged name
/// ("mofey") would otherwise lose that value without a word.
/// </summary>
public static class SavedRecordShape
{
    /// <summary>The member names of the record, in the order they are written.</summary>
    public static IReadOnlyList<string> Members { get; } = typeof(GameData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsDefined(typeof(JsonIgnoreAttribute)))
        .OrderBy(f => f.GetCustomAttribute<JsonPropertyOrderAttribute>()?.Order ?? 0)
        .Select(f => f.Name)
        .ToArray();

    /// <summary>One line per member that is unknown, repeated or missing in <paramref name="json"/>; empty when it has exactly the record's members.</summary>
    public static List<string> Problems(string json)
    {
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return problems; // the decoder has refused it already
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (!Members.Contains(member.Name)) problems.Add($"'{member.Name}' is not a member of the saved game");
                else if (!seen.Add(member.Name)) problems.Add($"'{member.Name}' appears twice");
            }
            foreach (var name in Members)
            {
                if (!seen.Contains(name)) problems.Add($"'{name}' is missing");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add($"the record cannot be checked ({e.Message})");
        }
        return problems;
    }
}
