namespace Tollimar.Engine.Core;

/// <summary>A per-run service that has something to finish (write pending settings) when its world is discarded.</summary>
public interface IRunEndAware
{
    void OnRunEnded();
}
