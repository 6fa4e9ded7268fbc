using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;

namespace FieldToShelf.Game.Content;

/// <summary>
/// Pictures and sounds made in code once per game session and shared by every scene load.
/// </summary>
public sealed class ContentLibrary
{
    private AudioClip[]? _clips;
    private Icons? _icons;

    public Icons Icons => _icons ??= new Icons();

    private Sprite[]? _goodsIcons;

    /// <summary>The icon of each kind of goods, by id.</summary>
    public Sprite GoodsIcon(int goodsId) => (_goodsIcons ??= MakeGoodsIcons())[goodsId - 1];

    private static Sprite[] MakeGoodsIcons()
    {
        var icons = new Sprite[GoodsModels.KindCount];
        for (int i = 0; i < icons.Length; i++) icons[i] = GoodsIcons.Paint(i + 1);
        return icons;
    }

    private Sprite[]? _wishIcons;
    private Sprite? _thoughtBubble;
    private AudioClip? _tillRing;

    /// <summary>The icons of a customer's thought bubble, in the order the customer looks them up.</summary>
    public Sprite[] WishIcons => _wishIcons ??= CustomerIcons.Build(this);

    public Sprite ThoughtBubble => _thoughtBubble ??= CustomerIcons.Bubble();

    /// <summary>The sound of a till taking a payment.</summary>
    public AudioClip TillRing => _tillRing ??= new AudioClip("till-ring", SoundRecipes.TillRing(), SoundRecipes.SampleRate);

    /// <summary>The clips in the order every component plays them by index.</summary>
    public AudioClip[] Clips => _clips ??= MakeClips();

    private readonly Dictionary<int, AudioClip> _calls = new();
    private AudioClip? _music;

    /// <summary>The background tune.</summary>
    public AudioClip Music => _music ??= new AudioClip("music", MusicRecipe.Make(), SoundRecipes.SampleRate);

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
