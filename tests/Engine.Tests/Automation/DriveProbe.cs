using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tests.Automation;

/// <summary>What the test scene's buttons and the scripts' calls act on; its fields are read back with expect field.</summary>
public sealed class DriveProbe : Behaviour
{
    public static bool Armed = true;

    public int hits;
    public int presses;
    public int releases;
    public int drops;
    public string stage = "Fukuro";
    public float ratio = 0.5f;
    [Secret] public string unitKey = "0123456789abcdef";
    public bool started;
    public bool finished;
    /// <summary>
    /// The empty text and the one with a comma make the whole array read as [Hasami, "", "a, b"],
    /// where the quotes keep the three elements apart.
    /// </summary>
    public string[] items = { "Hasami", "", "a, b" };
    public List<int> counts = new() { 1, 2 };

    /// <summary>Kept to the component (as the room controller keeps its fields); scripts still read it by name.</summary>
    internal int kept = 7;

    public void Add(int n) => hits += n;
    public void Pressed() => presses++;
    public void Released() => releases++;
    public void Dropped() => drops++;
    public void Say(string words) => Log.Info("probe says " + words);
    public void Boom() => throw new InvalidOperationException("kaput");

    public IEnumerator Sequence()
    {
        started = true;
        yield return new WaitForSeconds(1f);
        finished = true;
    }

    public IEnumerator Reveal()
    {
        yield return new WaitForSeconds(0.3f);
        // Panel starts inactive in the test room, so the lookup has to include inactive objects.
        GameObject.FindIncludingInactive("Panel")!.SetActive(true);
    }

    public IEnumerator GoSecondAfter()
    {
        yield return new WaitForSeconds(0.5f);
        SceneManager.LoadScene(DriveTestScene.Second);
    }

    public void SayLater() => Invoke(nameof(SayNow), 0.4f);

    public void SayNow() => Log.Info("probe speaks later");
}
