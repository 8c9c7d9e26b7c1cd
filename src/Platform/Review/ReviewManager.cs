using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Platform.Review;

/// <summary>
/// The desktop stand-in for the store's in-app review: the request step answers on the next
/// frame; the launch step shows a small prompt in the window and completes when the player
/// closes it, either way without telling whether a rating was given (as the store's flow does).
/// </summary>
public sealed class ReviewManager
{
    private sealed class RunLink
    {
        public string? StorePageUrl;
    }

    /// <summary>Where "Rate" sends the player in the current run; null keeps the prompt without a link.</summary>
    public static string? StorePageUrl
    {
        get => World.Current.Services.Get<RunLink>()?.StorePageUrl;
        set => World.Current.Services.GetOrAdd<RunLink>().StorePageUrl = value;
    }

    public ReviewOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo>();
        MainThread.Post(() => op.Complete(ReviewErrorCode.NoError, new ReviewInfo(DateTime.UtcNow)));
        Log.Info("review flow requested");
        return op;
    }

    public ReviewOperation<object> LaunchReviewFlow(ReviewInfo info)
    {
        var op = new ReviewOperation<object>();
        ReviewPrompt.Show(rated =>
        {
            Log.Info(rated ? "review prompt: rate" : "review prompt: not now");
            if (rated && StorePageUrl is not null) Tollimar.Engine.Device.Application.OpenURL(StorePageUrl);
            op.Complete(ReviewErrorCode.NoError, new object());
        });
        return op;
    }
}
