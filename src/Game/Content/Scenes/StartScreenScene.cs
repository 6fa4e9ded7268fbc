/*
 * Builds the title scene: sound and device services first, then one canvas with the background,
 * the title, the start menu and the hidden options panel, and last the camera. The Loading
 * component on the canvas ties it together: the buttons call its methods, and it holds references
 * to both menus so that it can switch between them. Each menu is assigned to it as soon as it is
 * built, before a player can press anything.
 */
using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Interface;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Scenes;

/// <summary>Scene 0: the title, the play button and the options.</summary>
public static class StartScreenScene
{
    public static void Build(World w, ContentLibrary library)
    {
        var ui = new UiKit(w, library.Icons);
        var icons = library.Icons;

        // The buttons' click sound needs a sound service here too.
        var audio = w.CreateObject("Audio");
        var sounds = audio.AddComponent<SoundManager>();
        sounds.Clips = library.Clips;
        sounds._soundAudioSource = audio.AddComponent<Engine.Audio.AudioSource>();
        sounds._musicAudioSource = w.CreateObject("Music").AddComponent<Engine.Audio.AudioSource>();
        // Registered by hand, since this scene has no installer to be given the manager. It
        // happens before the buttons are built, with clips and sources already set.
        w.Services.RegisterInstance(sounds);

        // The options' link buttons: the rating page, and a window for an address nothing could open.
        var device = new Screens.DeviceServicesBuilder(ui);
        // Built before the options panel, so that Esc closes this window first when it lies over
        // the options.
        device.UnopenedLinkWindow();
        // No reminder here: only the game scene asks for one. The returned controller can be
        // dropped, because the rating button finds it by type when pressed.
        device.Services(reminder: false);

        var root = ui.Canvas("Start Screen");
        root.AddComponent<CanvasReferenceScaler>();
        var screen = root.Transform;

        var background = ui.Image(ui.Fill("Background", screen), null);
        var picker = root.AddComponent<BackGroundManager>();
        picker._backGround = background;
        // The three pictures differ in shape as well as colour: 180 × 320 is 9:16, 192 × 320 is
        // 3:5 and 240 × 320 is 3:4. The image above starts without a sprite and is handed to the
        // picker along with them.
        picker._bgSmartphone = Backgrounds.Paint("bg-phone", 180, 320, Color.FromHex("#7EC8F2"), Color.FromHex("#9BD07A"));
        picker._bgMidleTablet = Backgrounds.Paint("bg-mid-tablet", 192, 320, Color.FromHex("#86CDF0"), Color.FromHex("#A3D47F"));
        picker._bgTablet = Backgrounds.Paint("bg-tablet", 240, 320, Color.FromHex("#8FD3F4"), Color.FromHex("#A8D886"));
        // Round whatever the window's shape, in the top right corner of the sky, clear of the title.
        ui.Image(ui.Element("Sun", screen, TopRight, new Vector2(-100f, -80f), new Vector2(112f, 112f), Center), Backgrounds.Sun(128));

        // Added ahead of the menus because their listeners refer to it.
        var loading = root.AddComponent<Loading>();

        var title = ui.Element("Title", screen, Top, new Vector2(0f, -150f), new Vector2(640f, 260f));
        ui.Panel("Sign", title.Transform, Center, Vector2.Zero, new Vector2(600f, 230f), icons.Panel, blocksPointer: false);
        ui.Text("Name", title.Transform, Center, new Vector2(0f, 36f), new Vector2(560f, 110f), "Field to Shelf", 86f, Palette.AwningRed);
        ui.Text("Tagline", title.Transform, Center, new Vector2(0f, -50f), new Vector2(560f, 60f), "Grow it. Stock it. Sell it.", 36f, Palette.InkSoft, outline: false);
        // The sign and both texts are children of the title, so they swell with it as one piece:
        // at 1.04 the 600-unit sign reaches 624.
        title.AddComponent<ScaleLoop>().scaleFactor = 1.04f;

        // The three buttons hang from this block's top, centre and bottom, so changing its height
        // of 420 also changes the gaps between them.
        var menu = ui.Element("Start Menu", screen, Center, new Vector2(0f, -120f), new Vector2(480f, 420f));
        loading._startMenu = menu;
        var play = ui.Button("Play", menu.Transform, Top, Vector2.Zero, new Vector2(420f, 130f), icons.ButtonGreen, "Play", fontSize: 64f);
        play.AddListener(loading.Play);
        play.SceneObject.AddComponent<ButtonAnim>();
        var options = ui.Button("Options", menu.Transform, Center, new Vector2(0f, -20f), new Vector2(360f, 100f), icons.ButtonBlue, "Options", fontSize: 44f);
        options.AddListener(() => loading.OpenSettings(true));
        options.SceneObject.AddComponent<ButtonAnim>();
        var quit = ui.Button("Quit", menu.Transform, Bottom, new Vector2(0f, 10f), new Vector2(360f, 100f), icons.ButtonRed, "Quit", fontSize: 44f);
        quit.AddListener(loading.Quit);
        quit.SceneObject.AddComponent<ButtonAnim>();

        // The same settings as the pause window's, so a player can set them up before playing.
        const float settingsTop = -140f, gap = 24f, bottomRow = 132f;
        // The height is added up from its parts: 140 above the controls, the controls themselves,
        // a gap of 24 and a bottom row of 132, which makes 296 plus the controls' height. The 132
        // is the Back button's offset of 36 plus its height of 96, so change them together.
        var settings = ui.Panel("Options Menu", screen, Center, new Vector2(0f, -170f), new Vector2(600f, -settingsTop + Screens.SettingsControls.Height + gap + bottomRow));
        settings.SceneObject.AddComponent<ScreenFit>();
        loading._optionsMenu = settings.SceneObject;
        var s = settings.Transform;
        ui.Text("Title", s, Top, new Vector2(0f, -36f), new Vector2(460f, 80f), "Options", 56f, Palette.Ink, outline: false);
        // Takes the same top offset as the height sum above, so the controls start where the panel
        // has left room for them.
        new Screens.SettingsControls(ui).Build(s, settingsTop, null);
        var back = ui.Button("Back", s, Bottom, new Vector2(0f, 36f), new Vector2(300f, 96f), icons.ButtonGreen, "Back", fontSize: 44f);
        back.AddListener(() => loading.OpenSettings(false));
        back.SceneObject.AddComponent<ButtonAnim>();
        // Given the Back button itself, so what closing does is written once, in that button's
        // listener.
        settings.SceneObject.AddComponent<BackCloses>()._close = back;
        // Hidden only once its contents are in place; the Options button shows it through Loading,
        // which already holds the reference.
        settings.SceneObject.SetActive(false);

        w.CreateObject("Motion").AddComponent<MotionCodes>();
        var camera = w.CreateObject("Main Camera");
        // A plain camera with no rig, as nothing here moves through a world. Its colour equals the
        // first colour of the tablet background.
        camera.AddComponent<Engine.Cameras.Camera>().Background = Color.FromHex("#8FD3F4");
        camera.AddComponent<Engine.Audio.AudioListener>();
    }
}
