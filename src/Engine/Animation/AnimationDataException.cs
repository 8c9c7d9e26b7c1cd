namespace Tollimar.Engine.Animation;

/// <summary>An animation clip or controller file that cannot be used; the message names the file and the field or line.</summary>
public sealed class AnimationDataException : Exception
{
    public AnimationDataException(string message, Exception? inner = null) : base(message, inner) { }
}
