/*
 * Appends one string per call to a list, in call order, so a test can check which method ran and
 * with what argument.
 */
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Scenes.Fixtures;

/// <summary>A target for button bindings that records every call.</summary>
public sealed class ClickRecorder : Behaviour
{
    public readonly List<string> Calls = new();

    public void Open(string screen) => Calls.Add("Open:" + screen);

    public void Count() => Calls.Add("Count");

    /// <summary>
    /// The invariant culture keeps the decimal point fixed: 0.5 gives "SetVolume:0.5".
    /// </summary>
    public void SetVolume(float volume) => Calls.Add("SetVolume:" + volume.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
