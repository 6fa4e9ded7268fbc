using System.Numerics;
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;
using FieldToShelf.Game.Content.Art;
using FieldToShelf.Game.Feedback;
using FieldToShelf.Game.Guidance;
using FieldToShelf.Game.Interface;
using static FieldToShelf.Game.Content.UiKit;

namespace FieldToShelf.Game.Content.Screens;

/// <summary>
/// The settings the pause window and the start screen's options both offer, laid out the same
/// in both: the music, sound, all-audio and guide switches, the interface size, and the privacy,
/// terms and rating links. Positions are from the top of the block, in reference units.
/// </summary>
public sealed class SettingsControls
{
    /// <summary>From the top of the block to the bottom of its last row.</summary>
    public const float Height = LinksTop + LinksHeight;

    private const float SwitchSide = 110f, SwitchSpacing = 150f, CaptionGap = 6f, CaptionHeight = 38f;
    private const float SizeCaptionTop = 174f, SizeRowTop = 222f, SizeRowHeight = 80f;
    private const float LinksTop = 322f, LinksHeight = DeviceServicesBuilder.LinkBlockHeight;

    private readonly UiKit _ui;
    private readonly Icons _icons;

    public SettingsControls(UiKit ui)
    {
        _ui = ui;
        _icons = ui.Icons;
    }

    /// <summary>
    /// Adds the settings to <paramref name="panel"/> from <paramref name="top"/> (an anchored y,
    /// negative downwards). In the game the music and sound switches go through the interface
    /// service (<paramref name="ui"/>); on the start screen, without one, they flip the stored value.
    /// Returns where the link buttons went (anchored at the top, as a top edge).
    /// </summary>
    public Vector2 Build(Transform panel, float top, UIManager? ui)
    {
        Switch(panel, "Music", new Vector2(-1.5f * SwitchSpacing, top), UIManager.MusicKey, _icons.MusicOn, _icons.MusicOff, ui == null ? null : () => ui.ButtonMusicClick());
        Switch(panel, "Sound", new Vector2(-0.5f * SwitchSpacing, top), UIManager.SoundKey, _icons.SoundOn, _icons.SoundOff, ui == null ? null : () => ui.ButtonSoundClick());
        AudioSwitch(panel, new Vector2(0.5f * SwitchSpacing, top));
        // The guide reads its switch from the preferences itself, in the game and from the start screen alike.
        Switch(panel, "Guide", new Vector2(1.5f * SwitchSpacing, top), Guide.SwitchKey, _icons.GuideOn, _icons.GuideOff, null);
        InterfaceSize(panel, top);
        var links = new Vector2(0f, top - LinksTop);
        new DeviceServicesBuilder(_ui).LinkButtons(panel, Top, links);
        return links;
    }

    private void Switch(Transform parent, string name, Vector2 position, string key, Sprite on, Sprite off, Action? flip)
    {
        var button = SwitchFrame(parent, name, position);
        var icon = _ui.Picture("Icon", button.Transform, Center, new Vector2(0f, 4f), new Vector2(70f, 70f), on);
        var switcher = button.SceneObject.AddComponent<SwitchButton>();
        switcher._key = key;
        switcher._image = icon;
        switcher._on = on;
        switcher._off = off;
        switcher._flip = flip;
    }

    private void AudioSwitch(Transform parent, Vector2 position)
    {
        var button = SwitchFrame(parent, "All Audio", position, "Audio");
        var icon = _ui.Picture("Icon", button.Transform, Center, new Vector2(0f, 4f), new Vector2(70f, 70f), _icons.AudioOn);
        var switcher = button.SceneObject.AddComponent<AudioSwitcher>();
        switcher._image = icon;
        switcher._audioInfoOn = _icons.AudioOn;
        switcher._audioInfoOff = _icons.AudioOff;
    }

    /// <summary>A square button with its caption underneath, clear of the rows below.</summary>
    private Button SwitchFrame(Transform parent, string name, Vector2 position, string? caption = null)
    {
        var button = _ui.Button(name, parent, Top, position, new Vector2(SwitchSide), _icons.ButtonBlue);
        var label = _ui.Text("Caption", button.Transform, Bottom, new Vector2(0f, -CaptionGap), new Vector2(SwitchSpacing - 20f, CaptionHeight), caption ?? name, 28f, Palette.InkSoft, outline: false);
        ((RectTransform)label.Transform).Pivot = new Vector2(0.5f, 1f);
        button.SceneObject.AddComponent<ButtonAnim>();
        return button;
    }

    private void InterfaceSize(Transform parent, float top)
    {
        _ui.Text("Interface Size Caption", parent, Top, new Vector2(0f, top - SizeCaptionTop), new Vector2(460f, 40f), "Interface size", 28f, Palette.InkSoft, outline: false);
        var row = _ui.Element("Interface Size", parent, Top, new Vector2(0f, top - SizeRowTop), new Vector2(460f, SizeRowHeight));
        var value = _ui.Text("Value", row.Transform, Center, Vector2.Zero, new Vector2(160f, 60f), "100%", 40f, Palette.Ink, outline: false);
        var control = row.AddComponent<InterfaceSizeControl>();
        control._value = value;
        var smaller = _ui.Button("Smaller", row.Transform, Left, new Vector2(40f, 0f), new Vector2(90f, SizeRowHeight), _icons.ButtonOrange, "-", fontSize: 52f);
        smaller.AddListener(() => control.Step(-1));
        smaller.SceneObject.AddComponent<ButtonAnim>();
        var larger = _ui.Button("Larger", row.Transform, Right, new Vector2(-40f, 0f), new Vector2(90f, SizeRowHeight), _icons.ButtonOrange, "+", fontSize: 52f);
        larger.AddListener(() => control.Step(1));
        larger.SceneObject.AddComponent<ButtonAnim>();
    }
}
