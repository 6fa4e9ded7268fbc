namespace FieldToShelf.Game.Core;

/// <summary>The animator parameters the characters, animals and machines are driven by.</summary>
public static class AnimatorParameters
{
    /// <summary>Walking speed in metres a second: idle at 0, a walk cycle above.</summary>
    public const string Speed = "Speed";

    /// <summary>Arms held forward around a load.</summary>
    public const string Carry = "Carry";

    /// <summary>At work: hoeing, tending, or a machine running.</summary>
    public const string Work = "Work";

    /// <summary>A pen animal has been fed.</summary>
    public const string Fed = "Fed";

    /// <summary>The cashier's cheer when a sale is done.</summary>
    public const string Great = "Great";
}
