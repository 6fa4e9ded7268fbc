/*
 * Pins each listed sound index to the clip at that place in the shared content library, since a
 * reordering would change sounds without any error.
 */
using FieldToShelf.Game.Content;
using FieldToShelf.Game.Feedback;

namespace FieldToShelf.Game.Tests.Feedback;

public class SoundClipTests
{
    /// <summary>Every component plays its sound by index: each named index must be the sound it says.</summary>
    [Theory]
    [InlineData(SoundClip.UpgradeClick, "upgrade-click")]
    [InlineData(SoundClip.UnlockChime, "unlock-chime")]
    [InlineData(SoundClip.LevelUp, "level-up")]
    [InlineData(SoundClip.UnlockChimeSoft, "unlock-chime-soft")]
    [InlineData(SoundClip.ButtonClick, "button-click")]
    [InlineData(SoundClip.Coin, "coin")]
    [InlineData(SoundClip.PlantThud, "plant-thud")]
    [InlineData(SoundClip.Pop, "pop")]
    [InlineData(SoundClip.PutDown, "put-down")]
    [InlineData(SoundClip.Sparkle, "sparkle")]
    [InlineData(SoundClip.WheelWhirr, "wheel-whirr")]
    [InlineData(SoundClip.CarDoor, "car-door")]
    public void Each_named_clip_index_holds_that_sound(int index, string name)
    {
        var clips = ContentLibrary.Shared.Clips;
        // A clip added without raising the count, or the reverse, fails here even if the names
        // still match.
        Assert.Equal(SoundClip.Count, clips.Length);
        Assert.Equal(name, clips[index].Name);
        // A clip with the right name but no frames would play as silence.
        Assert.True(clips[index].FrameCount > 0);
    }
}
