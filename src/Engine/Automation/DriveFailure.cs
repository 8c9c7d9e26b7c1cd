namespace Tollimar.Engine.Automation;

/// <summary>A command that could not be carried out or an expectation that did not hold; ends the run.</summary>
internal sealed class DriveFailure : Exception
{
    public DriveFailure(string message) : base(message)
    {
    }
}
