namespace Tollimar.Engine.Input;

/// <summary>The keys the game listens to. Escape is also what a phone's back button becomes.</summary>
public enum KeyCode
{
    Escape,
    LeftArrow,
    RightArrow,
}
