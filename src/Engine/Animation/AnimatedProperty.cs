namespace Tollimar.Engine.Animation;

/// <summary>
/// What a clip curve drives on its target. Positions, scales and rotations are local (canvas units
/// under a canvas); colours belong to the target's graphic; <see cref="Alpha"/> is the target's
/// canvas group alpha, or its graphic's colour alpha when it has no group.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    Position,
    ScaleX,
    ScaleY,
    Scale,
    RotationZ,
    Color,
    ColorAlpha,
    Alpha,
    Active,
    Sprite,
}
