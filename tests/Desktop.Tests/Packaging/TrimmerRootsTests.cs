using System.Reflection;
using System.Xml.Linq;
using Tollimar.Desktop.Tests.Support;
using Tollimar.Engine.Core;

namespace Tollimar.Desktop.Tests.Packaging;

/// <summary>
/// The trimmed build keeps what scene files, bindings and drive scripts reach by name: every
/// component type, whole. An assembly that defines components is either kept whole by the project
/// file or has each of its components listed in TrimmerRoots.xml.
/// </summary>
public sealed class TrimmerRootsTests
{
    private static readonly string Project = Path.Combine(RepoPaths.Root, "src", "Desktop", "Tollimar.Desktop.csproj");
    private static readonly string Descriptor = Path.Combine(RepoPaths.Root, "src", "Desktop", "TrimmerRoots.xml");

    private static IEnumerable<Assembly> ShippedAssemblies() =>
        new[] { typeof(Desktop.Hosting.Startup).Assembly, typeof(GameObject).Assembly, typeof(Game.GameBoot).Assembly, typeof(Platform.Review.ReviewManager).Assembly }.Distinct();

    [Fact]
    public void Every_component_is_kept_whole_in_the_trimmed_build()
    {
        var rootedAssemblies = XDocument.Load(Project).Descendants("TrimmerRootAssembly").Select(e => (string)e.Attribute("Include")!).ToHashSet();
        var descriptor = XDocument.Load(Descriptor);
        Assert.Contains(Path.GetFileName(Descriptor), XDocument.Load(Project).Descendants("TrimmerRootDescriptor").Select(e => (string)e.Attribute("Include")!));
        var listed = descriptor.Descendants("assembly")
            .SelectMany(a => a.Elements("type").Select(t => ((string)a.Attribute("fullname")!, (string)t.Attribute("fullname")!, (string?)t.Attribute("preserve"))))
            .ToList();

        var missing = new List<string>();
        foreach (var assembly in ShippedAssemblies())
        {
            string name = assembly.GetName().Name!;
            if (rootedAssemblies.Contains(name)) continue;
            foreach (var type in assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t)))
                if (!listed.Contains((name, type.FullName!, "all"))) missing.Add($"{name}: {type.FullName}");
        }
        Assert.True(missing.Count == 0, "components the trimmed build could lose (list them in TrimmerRoots.xml with preserve=\"all\"): " + string.Join(", ", missing));

        // Every listed type exists, so a rename does not leave a root that keeps nothing.
        foreach (var (assemblyName, typeName, _) in listed)
            Assert.NotNull(ShippedAssemblies().Single(a => a.GetName().Name == assemblyName).GetType(typeName));
        Assert.Contains("Tollimar.Game", rootedAssemblies);
        Assert.Contains("Tollimar.Engine", rootedAssemblies);
    }
}
