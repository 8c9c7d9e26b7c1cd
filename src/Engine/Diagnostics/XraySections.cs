using Tollimar.Engine.Core;

namespace Tollimar.Engine.Diagnostics;

/// <summary>The sections the game registered for the inspector, in the order registered. Belongs to the current run.</summary>
public static class XraySections
{
    private sealed class RunSections
    {
        public readonly List<IXraySection> List = new();
    }

    private static RunSections Run => World.Current.Services.GetOrAdd<RunSections>();

    public static void Register(IXraySection section)
    {
        ArgumentNullException.ThrowIfNull(section);
        lock (Run.List) if (!Run.List.Contains(section)) Run.List.Add(section);
    }

    public static IReadOnlyList<IXraySection> All
    {
        get { lock (Run.List) return Run.List.ToArray(); }
    }
}
