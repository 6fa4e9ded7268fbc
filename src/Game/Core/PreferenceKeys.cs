using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Core;

/// <summary>
/// Every key the game keeps in the preference file. A file without a saved game but with other
/// keys has probably had its "GameData" key damaged, so a copy of it is kept before the first
/// save; a key the game starts to use belongs here too, or such a file is copied needlessly.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>Written by earlier versions beside an unreadable saved game.</summary>
    public const string UnreadableGameData = DataManager.Key + ".unreadable";

    public static IReadOnlyList<string> Known { get; } =
    [
        DataManager.Key,
        UnreadableGameData,
        UIManager.MusicKey,
        UIManager.SoundKey,
        SoundManager.AudioKey,
        CanvasReferenceScaler.ScaleKey,
        Guidance.Guide.SwitchKey,
        Guidance.Guide.ProgressKey,
    ];

    public static bool IsKnown(string key) => Known.Contains(key, StringComparer.Ordinal);
}
