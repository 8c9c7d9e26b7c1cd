namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// One part of the developer inspector that the game supplies about itself (the engine knows nothing
/// of stages or items): a title and the lines to show under it, read afresh each time the overlay
/// refreshes. No lines hides the section. Registered with <see cref="XraySections"/>.
/// </summary>
public interface IXraySection
{
    string Title { get; }

    IEnumerable<string> Lines();
}
