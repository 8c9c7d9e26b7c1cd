/*
 * Checks that ObjectPaths.ShortestUnique gives the shortest path that singles out one object, on a
 * tree whose names repeat on purpose. Tree builds the objects in the current world and returns
 * them by key. The theory picks one by its key, compares the path, and looks a relative path up
 * again.
 */
using Tollimar.Engine.Automation;
using Tollimar.Engine.Core;
using Tollimar.Engine.Tests.TestSupport;

namespace Tollimar.Engine.Tests.Automation;

[Collection(SerialCollection.Name)]
public sealed class ObjectPathsTests : EngineFixture
{
    /// <summary>Builds A/B/X, A/C/X, E/B/X, R/Z twice, G/Y and an inactive F/Y.</summary>
    private static Dictionary<string, GameObject> Tree()
    {
        // Also holds the prefixes walked on the way, so "A" and "A/B" are keys although no Make
        // call names them.
        var made = new Dictionary<string, GameObject>();
        GameObject Make(string path, string? key = null)
        {
            Transform? parent = null;
            GameObject? go = null;
            var walked = "";
            foreach (var name in path.Split('/'))
            {
                walked = walked.Length == 0 ? name : walked + "/" + name;
                // A key switches reuse off: the two keyed calls make two roots named R, each with
                // its own Z.
                var existing = key is not null ? null
                    : parent is null ? World.Current.Roots.FirstOrDefault(r => r.gameObject.name == name)?.gameObject
                    : parent.Find(name)?.gameObject;
                go = existing ?? new GameObject(name, parent);
                made.TryAdd(walked, go);
                parent = go.transform;
            }
            made[key ?? path] = go!;
            return go!;
        }
        Make("A/B/X");
        Make("A/C/X");
        Make("E/B/X");
        Make("R/Z", "R/Z 1");
        Make("R/Z", "R/Z 2");
        Make("G/Y");
        Make("F/Y");
        // Switches off F, not Y, so Y is inactive only through its parent.
        made["F/Y"].transform.parent!.gameObject.SetActive(false);
        return made;
    }

    [Theory]
    [InlineData("A/B/X", "A/B/X")]  // B/X is also below E
    [InlineData("E/B/X", "E/B/X")]
    [InlineData("A/C/X", "C/X")]
    [InlineData("A/B", "A/B")]       // E has a B too
    [InlineData("A", "A")]
    [InlineData("G/Y", "Y")]         // the other Y is inactive
    [InlineData("R/Z 1", "/R/Z")]    // the same path twice: anchored at the root
    public void The_shortest_path_that_finds_only_this_object(string key, string expected)
    {
        var tree = Tree();
        var path = ObjectPaths.ShortestUnique(tree[key]);

        Assert.Equal(expected, path);
        // "/R/Z" fits two objects, so looking it up could not prove which one was meant.
        if (!path.StartsWith('/')) Assert.Same(tree[key], GameObject.Find(path));
    }
}
