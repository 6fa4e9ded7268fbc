using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;

namespace FieldToShelf.Game.Content;

/// <summary>
/// Pictures and sounds made in code once per process and shared read-only by every scene load
/// and every world: nothing changes a sprite or a clip after it is made. Each piece is made the
/// first time it is asked for, safely from any thread, so <see cref="Prepare"/> can make them
/// side by side while a scene is still being built.
/// </summary>
public sealed class ContentLibrary
{
    /// <summary>The one library of the process.</summary>
    public static ContentLibrary Shared { get; } = new();

    private readonly Lazy<Icons> _icons = new(() => new Icons());
    private readonly Lazy<Sprite>[] _goodsIcons = Pieces(GoodsModels.KindCount, i => GoodsIcons.Paint(i + 1));
    private readonly Lazy<Sprite[]> _wishIcons;
    private readonly Lazy<Sprite> _thoughtBubble = new(CustomerIcons.Bubble);
    private readonly Lazy<AudioClip> _tillRing = new(() => new AudioClip("till-ring", SoundRecipes.TillRing(), SoundRecipes.SampleRate));
    private readonly Lazy<AudioClip>[] _clips = Pieces(SoundRecipes.Names.Length,
        i => new AudioClip(SoundRecipes.Names[i], SoundRecipes.Make(i), SoundRecipes.SampleRate));
    private readonly Lazy<AudioClip[]> _allClips;
    private readonly Lazy<RewardArt> _rewardArt = new(MakeRewardArt);
    private readonly Lazy<AudioClip> _music = new(() => new AudioClip("music", MusicRecipe.Make(), SoundRecipes.SampleRate));
    private readonly Lazy<VehicleIcons> _vehicleIcons = new(() => new VehicleIcons());
    private readonly Lazy<AudioClip> _engineHum = new(() => new AudioClip("truck-engine", SoundRecipes.EngineHum(), SoundRecipes.SampleRate));
    private readonly Lazy<AudioClip> _horn = new(() => new AudioClip("truck-horn", SoundRecipes.Horn(), SoundRecipes.SampleRate));
    private readonly Lazy<AudioClip>[] _calls = Pieces(GoodsModels.KindCount,
        i => new AudioClip("call-" + (i + 1), SoundRecipes.AnimalCall(i + 1), SoundRecipes.SampleRate));

    private readonly Lazy<Task> _prepared;

    public ContentLibrary()
    {
        _prepared = new(StartMaking);
        _wishIcons = new(() => CustomerIcons.Build(this));
        _allClips = new(() => Array.ConvertAll(_clips, clip => clip.Value));
    }

    public Icons Icons => _icons.Value;

    /// <summary>The pictures of the delivery truck's windows.</summary>
    public VehicleIcons VehicleIcons => _vehicleIcons.Value;

    /// <summary>The reward windows' pictures; the wheel's disc is painted for the authored sectors.</summary>
    public RewardArt RewardArt => _rewardArt.Value;

    private static RewardArt MakeRewardArt()
    {
        int n = PrizeWheelContent.SectorPrizes.Length;
        var centres = new float[n];
        for (int i = 0; i < n; i++) centres[i] = Screens.RewardScreens.SectorCentre(i, n);
        return new RewardArt(centres);
    }

    /// <summary>The icon of each kind of goods, by id.</summary>
    public Sprite GoodsIcon(int goodsId) => _goodsIcons[goodsId - 1].Value;

    /// <summary>
    /// What an entry of the unlock order adds, as its price tag and the free-unlock offer show it:
    /// the goods it makes or sells, a till for a till, and a worker for a hired hand.
    /// </summary>
    public Sprite AreaIcon(UnlockEntry entry) => entry.Goods > 0 ? GoodsIcon(entry.Goods) : entry.Kind == AreaKind.Counter ? Icons.Till : Icons.Worker;

    /// <summary>The icons of a customer's thought bubble, in the order the customer looks them up.</summary>
    public Sprite[] WishIcons => _wishIcons.Value;

    public Sprite ThoughtBubble => _thoughtBubble.Value;

    /// <summary>The sound of a till taking a payment.</summary>
    public AudioClip TillRing => _tillRing.Value;

    /// <summary>The delivery truck's engine loop.</summary>
    public AudioClip EngineHum => _engineHum.Value;

    /// <summary>The delivery truck's horn.</summary>
    public AudioClip Horn => _horn.Value;

    /// <summary>The clips in the order every component plays them by index.</summary>
    public AudioClip[] Clips => _allClips.Value;

    /// <summary>The background tune.</summary>
    public AudioClip Music => _music.Value;

    /// <summary>The call of the animals that give <paramref name="goodsId"/>.</summary>
    public AudioClip AnimalCall(int goodsId) => _calls[goodsId - 1].Value;

    /// <summary>
    /// Starts making the pictures, the clips and the tune on the thread pool, each on its own, and
    /// returns at once; a piece asked for before it is ready is waited for. (The animal calls are
    /// short and only the pens ask for them.)
    /// </summary>
    public Task Prepare() => _prepared.Value;

    private Task<object[]> StartMaking()
    {
        var work = new List<Func<object>>
        {
            () => _icons.Value, () => _rewardArt.Value, () => _thoughtBubble.Value, () => _tillRing.Value, () => _music.Value,
            () => _vehicleIcons.Value, () => _engineHum.Value, () => _horn.Value,
        };
        foreach (var piece in _goodsIcons) work.Add(() => piece.Value);
        foreach (var piece in _clips) work.Add(() => piece.Value);
        return Task.WhenAll(work.ConvertAll(make => Task.Run(make)));
    }

    private static Lazy<T>[] Pieces<T>(int count, Func<int, T> make)
    {
        var pieces = new Lazy<T>[count];
        for (int i = 0; i < count; i++)
        {
            int index = i;
            pieces[i] = new Lazy<T>(() => make(index));
        }
        return pieces;
    }
}
