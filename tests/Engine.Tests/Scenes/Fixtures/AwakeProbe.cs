using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Scenes.Fixtures;

/// <summary>Records in Awake what its references and the world look like at that moment.</summary>
public sealed class AwakeProbe : Behaviour
{
    public GameObject? later;
    public Transform[] laterList = Array.Empty<Transform>();

    public bool AwakeSawLater { get; private set; }
    public int AwakeSawListCount { get; private set; } = -1;
    public bool AwakeFoundLaterInWorld { get; private set; }

    protected internal override void Awake()
    {
        AwakeSawLater = later != null;
        AwakeSawListCount = laterList.Count(t => t != null);
        AwakeFoundLaterInWorld = GameObject.FindIncludingInactive("Later") != null;
    }
}
