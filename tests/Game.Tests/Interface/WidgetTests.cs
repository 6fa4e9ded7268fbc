/*
 * Checks small interface behaviours over time: the button's press animation, endless spins, the
 * scale pulse and the booster buttons. Each test starts an effect, advances the clock by a set
 * amount and reads scale, angle, tween count or label at chosen moments.
 */
using System.Numerics;
using FieldToShelf.Engine.Audio;
using FieldToShelf.Engine.Interface;
using FieldToShelf.Game.Interface;

namespace FieldToShelf.Game.Tests.Interface;

public class WidgetTests
{
    [Fact]
    public void A_pressed_button_clicks_and_shrinks_for_a_moment()
    {
        using var h = new GameHarness().StartGame();
        var recorder = (RecordingAudioBackend)h.World.Audio.Backend;
        var anims = h.World.FindAllOfType<ButtonAnim>(includeInactive: true);
        var plain = anims.First(a => !a.IsUpgrade);
        var button = plain.GetComponent<Button>()!;
        plain.OnButtonClick(button);
        h.Run(0.05f);
        // Caught in the middle of the shrink. By 0.35 seconds the scale must be exactly 1 again,
        // or repeated clicks would wear the button down.
        Assert.InRange(button.Transform.LocalScale.X, 0.8f, 0.99f);
        h.Run(0.3f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal("button-click", recorder.Played[^1].ClipName);
    }

    [Fact]
    public void An_endless_spin_enabled_again_turns_on_alone()
    {
        // A bare world: no other tweens come and go while the spins are counted.
        var world = new Engine.Core.World(new Engine.Core.WorldOptions { RethrowExceptions = true });
        var element = world.CreateUiObject("rays");
        var spin = element.AddComponent<SpinAnimation>();
        spin.spinAxis = Vector3.UnitZ;
        spin.spinDuration = 4f;
        spin.isLooping = true;
        world.Tick(1f / 60f);
        Assert.Equal(1, world.Tweens.Count);
        for (int i = 0; i < 3; i++)
        {
            element.SetActive(false);
            world.Tick(1f / 60f);
            element.SetActive(true);
            world.Tick(1f / 60f);
        }
        // Switching the object off and on must replace the spin's tween. If each round left one
        // behind, there would be four here and the object would turn too fast.
        Assert.Equal(1, world.Tweens.Count);
        float before = element.Transform.LocalEulerAngles.Z;
        for (int i = 0; i < 60; i++) world.Tick(1f / 60f);
        // Wrapping keeps the difference right when the angle passes 360. One second of a
        // four-second turn is 90 degrees, with ten either way for frame steps.
        float turned = Engine.Mathematics.MathUtil.WrapDegrees(element.Transform.LocalEulerAngles.Z - before);
        Assert.InRange(turned, 80f, 100f); // a quarter turn a second
    }

    [Fact]
    public void Scale_big_goes_to_an_absolute_size_and_back_to_one()
    {
        using var h = new GameHarness().StartGame();
        var element = h.World.CreateUiObject("pulse");
        // Starting at 1.2 tells the two readings apart: a relative scale would reach 1.44, an
        // absolute one stays at 1.2.
        element.Transform.LocalScale = new Vector3(1.2f);
        MotionCodes.instance!.ScaleBig(element, 1.2f, 0.1f);
        h.Run(0.1f);
        Assert.Equal(1.2f, element.Transform.LocalScale.X, 3);
        h.Run(0.15f);
        Assert.Equal(1f, element.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Pressing_a_booster_grants_it_a_moment_later_and_the_button_counts_down()
    {
        using var h = new GameHarness().StartGame();
        var label = h.Ui.incomeRemain!;
        var button = label.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!;
        Assert.Equal("3m", label.Text);
        h.Ui.GetX2Booster();
        Assert.Equal(0f, h.Game.InterTimer);
        h.Run(0.1f);
        // The grant comes between 0.1 and 0.25 seconds after the press, so the button is still
        // live here.
        Assert.True(button.Interactable);
        h.Run(0.15f);
        Assert.False(button.Interactable);
        // The boost lasts 150 seconds and the label cuts off fractions, so it reads 02:29 as soon
        // as any time has passed.
        Assert.Equal("02:29", label.Text);
        Assert.Equal(2f, h.Game.IncomeBoost);
        h.Ui.RequestSpeedBooster(); // asks, but grants nothing
        h.Run(0.5f);
        Assert.True(h.Game.SpeedBoostTime <= 0f);
    }
}
