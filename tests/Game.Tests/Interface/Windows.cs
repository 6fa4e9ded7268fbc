using FieldToShelf.Engine.Core;
using FieldToShelf.Game.Tests.Rewards;

namespace FieldToShelf.Game.Tests.Interface;

/// <summary>The game scene's windows that wait for an answer, brought up the way the game does.</summary>
internal static class Windows
{
    public static readonly string[] All = { "welcome wheel", "prize wheel", "level-up", "ride offer", "free-unlock offer", "upgrades" };

    /// <summary>Brings a window up and returns it; a fresh game has the welcome wheel up a second and a half in.</summary>
    public static SceneObject Open(GameHarness h, string window)
    {
        var ui = h.Ui;
        switch (window)
        {
            case "welcome wheel":
                return ui.FirstSpinWheel!;
            case "prize wheel":
                Assert.True(WheelFixture.WheelButton(h).Click());
                return WheelFixture.Spinner(h, first: false).SceneObject;
            case "level-up":
                h.Game.Exp = h.Game.MaxExp;
                return ui.UILevelUp!;
            case "ride offer":
                ui.CarUI!.SetActive(true);
                return ui.CarUI;
            case "free-unlock offer":
                ui.NotEnoughMoney();
                return ui.unlockRewardUI!;
            case "upgrades":
                var upgrades = h.World.Find("Upgrade Window", includeInactive: true)!;
                upgrades.SetActive(true);
                return upgrades;
            default:
                throw new ArgumentException("no such window: " + window, nameof(window));
        }
    }
}
