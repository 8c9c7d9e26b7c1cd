namespace Tollimar.Platform.Review;

/// <summary>How a step of the in-app review flow ended.</summary>
public enum ReviewErrorCode
{
    NoError,
    /// <summary>The player dismissed the prompt or it could not be shown.</summary>
    NotShown,
    /// <summary>The request was made without a window to show it in.</summary>
    Unavailable,
}
