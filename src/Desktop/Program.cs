using Tollimar.Desktop.Hosting;

namespace Tollimar.Desktop;

internal static class Program
{
    private static int Main(string[] args) =>
        GameMain.Run(args, Console.Out, Console.Error,
            (options, workers) => options.Headless ? HeadlessRun.Run(options) : WindowRun.Run(options, workers),
            StartupMessage.ShowWhenNoTerminal);
}
