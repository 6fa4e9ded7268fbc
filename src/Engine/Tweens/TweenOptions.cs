namespace FieldToShelf.Engine.Tweens;

/// <summary>One axis of a position, for tweens that move along a single axis.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}

/// <summary>How a rotation tween turns toward Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations.</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles themselves, so +360 about an axis turns a full turn.</summary>
    Beyond360,
}

/// <summary>Which coordinates a path tween moves.</summary>
public enum PathMode
{
    /// <summary>x, y and z follow the path.</summary>
    Full3D,

    /// <summary>Only x and y follow the path; z stays where it is (interface elements placed in screen space).</summary>
    SideView,
}
