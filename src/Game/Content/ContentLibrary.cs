using FieldToShelf.Engine.Audio;
using FieldToShelf.Game.Content.Art;

namespace FieldToShelf.Game.Content;

/// <summary>
/// Pictures and sounds made in code once per game session and shared by every scene load.
/// </summary>
public sealed class ContentLibrary
{
    private AudioClip[]? _clips;
    private Icons? _icons;

    public Icons Icons => _icons ??= new Icons();

    /// <summary>The clips in the order every component plays them by index.</summary>
    public AudioClip[] Clips => _clips ??= MakeClips();

    private readonly Dictionary<int, AudioClip> _calls = new();

    /// <summary>The call of the animals that give <paramref name="goodsId"/>.</summary>
    public AudioClip AnimalCall(int goodsId)
    {
        if (!_calls.TryGetValue(goodsId, out var clip))
        {
            clip = new AudioClip("call-" + goodsId, SoundRecipes.AnimalCall(goodsId), SoundRecipes.SampleRate);
            _calls[goodsId] = clip;
        }
        return clip;
    }

    private static AudioClip[] MakeClips()
    {
        var clips = new AudioClip[SoundRecipes.Names.Length];
        for (int i = 0; i < clips.Length; i++) clips[i] = new AudioClip(SoundRecipes.Names[i], SoundRecipes.Make(i), SoundRecipes.SampleRate);
        return clips;
    }
}
