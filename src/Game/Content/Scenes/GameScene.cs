/*
 * Builds the playing scene in one pass and returns its main services and the player. Build creates
 * the service components first, hands them to the installer, then sets up the cameras, the
 * interface, the player and the store. The order matters, because later steps take what earlier
 * ones return or look up objects by name: the store needs the player, the car park needs the fuel
 * gauge, and the guide needs both the player and the HUD elements. The two camera rigs share one
 * offset and pitch.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Cameras;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Content.Models;
using FieldToShelf.Game.Content.Screens;
using FieldToShelf.Game.Content.Store;
using FieldToShelf.Game.Core;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using FieldToShelf.Game.Player;
using FieldToShelf.Game.Rewards;

namespace FieldToShelf.Game.Content.Scenes;

/// <summary>What the game scene's builder hands back, for tests and for the store's own builder.</summary>
public sealed class GameSceneParts
{
    /// <summary>
    /// Being required, each part must be set wherever this object is created, or the code does not
    /// compile; init then keeps the references fixed.
    /// </summary>
    public required GameManager GameManager { get; init; }
    public required DataManager DataManager { get; init; }
    public required UIManager UIManager { get; init; }
    public required EffectManager EffectManager { get; init; }
    public required SoundManager SoundManager { get; init; }
    public required PlayerControl Player { get; init; }
}

/// <summary>Scene 1: the services, the camera rig, the interface and the store.</summary>
public static class GameScene
{
    /// <summary>
    /// The camera sits high above and behind the player, looking toward −z and down at it
    /// steeply enough that walls and shelves do not hide the player, from far back through a
    /// long lens so that figures at the sides of the view stand upright (in a 16:9 window; other
    /// shapes are framed to show the same width, see <see cref="CameraFraming"/>).
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 36.4f, 21.44f);

    /// <summary>The pitch that looks from the offset straight at the followed point.</summary>
    public static readonly float CameraPitch = MathF.Atan2(CameraOffset.Y, CameraOffset.Z) * 180f / MathF.PI;

    /// <summary>
    /// In degrees. The offset puts the camera about 42.2 units from the followed point, where 22°
    /// spans 2 × 42.2 × tan 11°, about 16.4 units. Moving the camera further back without narrowing
    /// this angle makes figures smaller.
    /// </summary>
    public const float CameraFieldOfView = 22f;

    public static GameSceneParts Build(World w, ContentLibrary library)
    {
        var services = w.CreateObject("Game");
        var data = services.AddComponent<DataManager>();
        var game = services.AddComponent<GameManager>();
        // The follow camera's target is this anchor, not the player, so the component on it
        // decides what the view tracks.
        var anchor = w.CreateObject("Camera Anchor");
        var follow = anchor.AddComponent<CameraFollowPlayer>();
        var ui = services.AddComponent<UIManager>();
        var effects = services.AddComponent<EffectManager>();
        var soundObject = w.CreateObject("Sound");
        var sounds = soundObject.AddComponent<SoundManager>();
        sounds.Clips = library.Clips;
        sounds._soundAudioSource = soundObject.AddComponent<AudioSource>();
        // Music gets an object and source of its own, apart from the sound effects. The manager
        // and the music player below share that one source, so a change made through either
        // reaches the same playback.
        var musicObject = w.CreateObject("Music");
        sounds._musicAudioSource = musicObject.AddComponent<AudioSource>();
        sounds._musicAudioSource.Clip = library.Music;
        musicObject.AddComponent<MusicPlayer>()._source = sounds._musicAudioSource;
        services.AddComponent<MotionCodes>();
        services.AddComponent<ShowInterstitial>();
        services.AddComponent<AutoSave>();

        // The installer receives the instances made above, so a replacement for one of them must
        // be assigned here as well as in the returned parts.
        var installer = services.AddComponent<SceneInstaller>();
        installer._dataManager = data;
        installer._gameManager = game;
        installer._camFollow = follow;
        installer._uiManager = ui;
        installer._effectManager = effects;
        installer._soundManager = sounds;

        BuildCameras(w, anchor);

        effects._dustTrailPrefab = Props.DustPuff;
        effects._rainbowUnlock = Props.UnlockBurst;

        ui.timerPrefab = ProgressTimer(library.Icons);
        var kit = new UiKit(w, library.Icons);
        var device = new DeviceServicesBuilder(kit);
        // Comes before the HUD and reward windows so that Esc reaches this window first when
        // several are open.
        device.UnopenedLinkWindow();
        var hud = new HudBuilder(kit);
        hud.Build(ui, effects, sounds);
        // The gauge belongs to the interface but is driven from the car park, so it is kept until
        // BuildCarPark below.
        var fuelGauge = hud.BuildCarScreens(ui, sounds, library.VehicleIcons);
        device.Services(reminder: true);
        // Both lookups go by object name and must follow the HUD build. They include inactive
        // objects, so a hidden one is still found; the "!" only quiets the compiler, so the names
        // here must match those of the built objects.
        effects._starExp = w.Find("Star", includeInactive: true)!;
        effects._moneyBar = w.Find("Coin", includeInactive: true)!;
        new RewardScreens(kit, library).Build(ui, effects);

        // The player starts at the world's origin, and is made before the store and the guide
        // because both take it as an argument.
        var player = PlayerModel.Build(w, new Vector3(0f, 0f, 0f));
        ui.playerCart = player.Cart;

        // The catalogue is given a way to build a model from a goods number instead of finished
        // models; the static lambda captures nothing, so the world always comes in as an argument.
        var goods = new GoodsCatalog(static (world, id) => GoodsModels.Build(world, id));
        var store = new StoreBuilder(w, library, goods);
        store.Build(game, player);
        store.BuildCarPark(player, ui, fuelGauge);
        new GuideBuilder(kit).Build(player, hud.Elements);

        return new GameSceneParts
        {
            GameManager = game,
            DataManager = data,
            UIManager = ui,
            EffectManager = effects,
            SoundManager = sounds,
            Player = player,
        };
    }

    /// <summary>The round progress timer production slots show while they plant or harvest.</summary>
    private static Template ProgressTimer(Art.Icons icons) => new("Progress Timer", w =>
    {
        // Runs in the world the template is given, so nothing here may rely on the scene builder's
        // own objects; only the icons are captured.
        var timer = w.CreateUiObject("Progress Timer");
        var canvas = timer.AddComponent<Engine.Interface.Canvas>();
        canvas.RenderMode = Engine.Interface.CanvasRenderMode.WorldSpace;
        canvas.Billboard = true;
        var rect = (Engine.Interface.RectTransform)timer.Transform;
        rect.SizeDelta = new Vector2(80f, 80f);
        rect.LocalScale = new Vector3(Store.WorldUi.UnitSize);
        var back = timer.AddComponent<Engine.Interface.Image>();
        back.Sprite = icons.Disc;
        back.Color = new Color(0.16f, 0.11f, 0.08f, 0.75f);
        back.RaycastTarget = false;
        // The 66-unit fill on the 80-unit disc leaves a dark rim 7 units wide all round. It starts
        // at zero, so a new timer reads as empty.
        var fill = Store.WorldUi.Image(w, timer.Transform, icons.Disc, Palette.Gold, Vector2.Zero, new Vector2(66f, 66f), "Fill");
        fill.FillMethod = Engine.Interface.ImageFill.Radial;
        fill.FillAmount = 0f;
        // The fill must be the timer's first child: the slot looks it up there.
        fill.SceneObject.Transform.SetAsFirstSibling();
        // Handed out hidden, so a timer does not show before its slot has work to time.
        timer.SetActive(false);
        return timer;
    });

    private static void BuildCameras(World w, SceneObject anchor)
    {
        var main = w.CreateObject("Main Camera");
        var camera = main.AddComponent<Camera>();
        camera.Background = Color.FromHex("#9ED8F5");
        camera.FieldOfView = CameraFieldOfView;
        main.AddComponent<AudioListener>();
        main.AddComponent<ClearView>();

        // Offset, pitch and damping match the focus camera's below. Change them on both, or the
        // view will tilt or jump in distance when one rig takes over from the other.
        var followCamera = w.CreateObject("Follow Camera").AddComponent<FollowCamera>();
        followCamera.Target = anchor.Transform;
        followCamera.Offset = CameraOffset;
        followCamera.Pitch = CameraPitch;
        followCamera.Damping = 0.2f;

        var focusObject = w.CreateObject("Focus Camera");
        focusObject.Tag = Tags.FocusCamera;
        var focusCamera = focusObject.AddComponent<FocusCamera>();
        focusCamera.Offset = CameraOffset;
        focusCamera.Pitch = CameraPitch;
        focusCamera.Damping = 0.2f;
        // Starts switched off, leaving the follow camera as the active rig when the scene opens.
        focusObject.SetActive(false);

        // Sits on an object of its own that stays active, and holds the focus camera by reference,
        // so it can reach that camera while its object is off.
        var focus = w.CreateObject("Camera Focus").AddComponent<CameraFocus>();
        focus._camera = focusCamera;

        var framing = main.AddComponent<CameraFraming>();
        framing._camera = camera;
        // A rig added to this scene must be listed here too if it is to be framed for the window's
        // shape like these two; the offset and angle below are the same constants the cameras
        // start from.
        framing._rigs = new VirtualCamera[] { followCamera, focusCamera };
        framing._offset = CameraOffset;
        framing._fieldOfView = CameraFieldOfView;
    }
}
