using Tollimar.Desktop.CommandLine;
using Tollimar.Engine.Automation;
using Tollimar.Engine.Hosting;

namespace Tollimar.Desktop.Hosting;

/// <summary>
/// A run without a window (no Raylib at all, so no display is needed): game time advances by the
/// fixed step as fast as the machine allows, the sound is the engine's silent device. With a drive
/// script the run ends with the script's result; without one it runs until the game quits or the
/// process is told to stop.
/// </summary>
internal static class HeadlessRun
{
    /// <exception cref="OutputFileException">The recording could not be written whole.</exception>
    public static int Run(LaunchOptions options)
    {
        int status = Run(options, out var recordFault);
        if (recordFault is not null) throw new OutputFileException(recordFault);
        return status;
    }

    private static int Run(LaunchOptions options, out string? recordFault)
    {
        recordFault = null;
        Startup.StartEngine(options);
        using var signals = new QuitSignals();
        Startup.LoadFirstScene();
        var recorder = Startup.StartRecording(options);
        try
        {
            var host = new HeadlessHost(EngineHost.Options);
            if (options.DriveFile is { } drive)
                return DriveRunner.Run(DriveScript.Load(drive), new StoppableFrameDriver(host.CreateDriver(), signals), Console.Error);
            while (!EngineHost.QuitRequested && !signals.Requested) host.Step();
            return 0;
        }
        finally
        {
            recordFault = Startup.FinishRecording(recorder, Startup.EndReason(signals, windowClosed: false, scriptRan: options.DriveFile is not null));
        }
    }
}
