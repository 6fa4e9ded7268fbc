/*
 * Follows a full experience bar from the moment it fills, through the level-up window, to the
 * claimed reward. The tests set Exp and IsDraggable on the game state and run frames so that the
 * game notices them, then claim through the UI with the window's backdrop. The claim raises the
 * level at once, while money and experience arrive over the following seconds.
 */
using FieldToShelf.Engine.Interface;

namespace FieldToShelf.Game.Tests.Core;

public class LevelUpTests
{
    [Fact]
    public void A_full_bar_waits_for_an_open_window_to_close()
    {
        using var h = new GameHarness().StartGame();
        h.Game.IsDraggable = false; // a modal window is open
        h.Game.Exp = 150f;
        h.Frames(3);
        // The level-up is remembered in IsExpGet while the other window is open, and the frame
        // after it closes uses it up.
        Assert.True(h.Game.IsExpGet);
        Assert.False(h.Ui.UILevelUp!.ActiveSelf);
        h.Game.IsDraggable = true;
        h.Frames(1);
        Assert.False(h.Game.IsExpGet);
        Assert.True(h.Ui.UILevelUp.ActiveSelf);
        Assert.Equal(h.Game.MaxExp, h.Game.Exp); // held full while the screen is open
    }

    [Fact]
    public void Claiming_the_first_level_up_pays_the_reward_and_a_tenth_of_the_next_bar()
    {
        using var h = new GameHarness().StartGame();
        h.Run(2f);
        h.Ui.FirstSpinWheel!.SetActive(false);
        h.Game.IsDraggable = true;
        h.Game.Money = 0f;
        h.Game.Exp = 100f;
        h.Frames(1);
        // The reward of 30.000002 is shown rounded up as 31, and the bonus is a tenth of level 2's
        // bar of 130.
        Assert.Equal(("10", "11", "+31", "+13"), (h.Ui.oldCart!.Text, h.Ui.newCart!.Text, h.Ui.reward!.Text, h.Ui.expBonus!.Text));
        h.Frames(5);
        h.Game.Exp = 50f; // experience arriving while the screen is open is lost
        h.Frames(1);
        Assert.Equal(100f, h.Game.Exp);
        var backdrop = (RectTransform)StoreLookup.Named(h.Ui.UILevelUp!, "Backdrop").Transform;
        h.Run(1.2f); // let the window finish sliding in
        h.Ui.GetLevelUpRewardFree(backdrop);
        Assert.Equal(2, h.Game.Level);
        Assert.Equal(130f, h.Game.MaxExp);
        // The level has already changed, but the payout needs this time to arrive before it can be
        // checked.
        h.Run(3f);
        Assert.Equal(13f, h.Game.Exp, 2);
        Assert.Equal(30.000002f, h.Game.Money, 3);
        Assert.False(h.Ui.UILevelUp!.ActiveSelf);
    }

    [Fact]
    public void Clicking_claim_again_while_the_window_slides_does_not_level_up_again()
    {
        using var h = new GameHarness().StartGame();
        h.Game.IsDraggable = true;
        h.Game.Exp = h.Game.MaxExp;
        h.Frames(1);
        var backdrop = (RectTransform)StoreLookup.Named(h.Ui.UILevelUp!, "Backdrop").Transform;
        h.Ui.GetLevelUpRewardFree(backdrop);
        // This claim comes in the same frame as the first and the next one a frame later; neither
        // may raise the level beyond 2.
        h.Ui.GetLevelUpRewardFree(backdrop);
        h.Frames(1);
        h.Ui.GetLevelUpRewardFree(backdrop);
        Assert.Equal(2, h.Game.Level);
    }
}
