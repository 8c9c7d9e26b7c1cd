using Tollimar.Engine.Diagnostics;

namespace Tollimar.Engine.Tests.Diagnostics;

/// <summary>
/// The inspector's member lists come in one order that needs no metadata tokens (the native build
/// has none): fields, then properties, each by name; the same in every build and every run.
/// </summary>
public sealed class XrayValuesTests
{
    // Declared out of name order on purpose, with names that differ only in case.
    private sealed class Fixture
    {
        public int zeta = 1;
        public string Alpha = "a";
#pragma warning disable CS0649 // never assigned: only its name and place in the order matter
        public bool mid;
#pragma warning restore CS0649
        public bool Mid = true;
        public int Count => 2;
        public int Beta { get; set; } = 3;
        public const int Constant = 9;
        public static int Shared = 4;
        public static bool Armed => true;
        public static int aCounter = 5;
    }

    [Fact]
    public void Fields_come_before_properties_each_sorted_by_name()
    {
        Assert.Equal(
            new[] { "Alpha = a", "Mid = true", "mid = false", "zeta = 1", "Beta = 3", "Count = 2" },
            XrayValues.InstanceMembers(new Fixture()));
        Assert.Equal(new[] { "aCounter = 5", "Shared = 4", "Armed = true" }, XrayValues.StaticMembers(typeof(Fixture)));
    }
}
