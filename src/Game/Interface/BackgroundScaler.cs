/*
 * Gives its image the device's background once at start by calling DeviceBackground, so a change
 * to the size limits or the aspect test there reaches this image as well.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Engine.Rendering;

namespace FieldToShelf.Game.Interface;

/// <summary>The same choice on another image.</summary>
public sealed class BackgroundScaler : Component
{
    internal Image? _backGroundsr;
    internal Sprite? _bgSmartphonesr;
    internal Sprite? _bgMidleTabletsr;
    internal Sprite? _bgTabletsr;

    protected override void Start() => CheckDeviceInches();

    public void CheckDeviceInches()
    {
        if (_backGroundsr != null) _backGroundsr.Sprite = DeviceBackground.Choose(World.Screen, _bgSmartphonesr, _bgMidleTabletsr, _bgTabletsr);
    }
}
