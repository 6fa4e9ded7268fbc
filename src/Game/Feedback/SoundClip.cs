namespace FieldToShelf.Game.Feedback;

/// <summary>The index of each sound in <see cref="SoundManager.Clips"/>, the order the clips are made in.</summary>
public static class SoundClip
{
    public const int UpgradeClick = 0;
    public const int UnlockChime = 1;
    public const int LevelUp = 2;
    public const int UnlockChimeSoft = 3;
    public const int ButtonClick = 4;
    public const int Coin = 5;
    public const int PlantThud = 6;
    public const int Pop = 7;
    public const int PutDown = 8;
    public const int Sparkle = 9;
    public const int WheelWhirr = 10;
    public const int CarDoor = 11;

    public const int Count = 12;
}
