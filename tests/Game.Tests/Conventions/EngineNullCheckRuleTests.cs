/*
 * Runs the analyzer for null checks on engine objects against source text compiled in memory. Each
 * test puts a condition or a member into a small Probe class, and Diagnose compiles it with the
 * analyzer attached and returns the warnings and errors. The tests then look for the rule's own id
 * among them.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Tollimar.Analyzers;
using Tollimar.Engine.Core;

namespace Tollimar.Game.Tests.Conventions;

/// <summary>The compiler rule that keeps null patterns, ?. and ?? off engine objects, run on small snippets.</summary>
public sealed class EngineNullCheckRuleTests
{
    /// <summary>
    /// Each row is a condition and whether the rule must report it. The string rows use the same
    /// operators as the reported ones, which shows that the operand's type decides and not the
    /// syntax.
    /// </summary>
    [Theory]
    [InlineData("go is null", true)]
    [InlineData("go is not null", true)]
    [InlineData("go is { }", true)]
    [InlineData("image is not null", true)]        // a component derives from the engine object too
    [InlineData("go == null", false)]
    [InlineData("go.IsAlive()", false)]
    [InlineData("name is null", false)]             // not an engine object
    [InlineData("go is { } kept && kept != null", true)] // a named empty pattern lets a destroyed object through too
    [InlineData("go?.activeSelf == true", true)]        // a null-conditional access looks only at the reference
    [InlineData("(image ?? other) != null", true)]     // so does a null-coalescing operator
    [InlineData("name?.Length > 0", false)]             // not an engine object
    [InlineData("(name ?? \"\") != \"\"", false)]
    [InlineData("go.AliveComponent<Image>() == null", false)] // the helpers ask IsAlive themselves
    public async Task OnlyNullPatternsOnEngineObjectsAreErrors(string condition, bool reported)
    {
        // Only the double-braced part is filled in. The parameters supply the names the rows may
        // use: go, image, other and name.
        var source = $$"""
            using Tollimar.Engine.Core;
            using Tollimar.Engine.UI;
            static class Probe
            {
                static bool Ask(GameObject? go, Image? image, Image? other, string? name) => {{condition}};
            }
            """;
        var found = await Diagnose(source);
        Assert.Equal(reported, found.Any(d => d.Id == EngineNullCheckAnalyzer.Id));
        // Another error would mean that the snippet itself does not compile, and then a row
        // expecting no report could pass for the wrong reason.
        Assert.DoesNotContain(found, d => d.Severity == DiagnosticSeverity.Error && d.Id != EngineNullCheckAnalyzer.Id);
    }

    [Fact]
    public async Task ACoalescingAssignmentOnAnEngineObjectIsAnError()
    {
        // The assignment form needs a field to write to, so it has its own snippet and not a row
        // above.
        const string source = """
            using Tollimar.Engine.Core;
            using Tollimar.Engine.UI;
            sealed class Probe : Behaviour
            {
                private Image? _image;
                void Cache() => _image ??= GetComponent<Image>();
            }
            """;
        Assert.Contains(await Diagnose(source), d => d.Id == EngineNullCheckAnalyzer.Id);
    }

    private static async Task<ImmutableArray<Diagnostic>> Diagnose(string source)
    {
        // The snippet is compiled against the assemblies loaded in the test process. Dynamic ones
        // and those without a location have no file to reference; the engine's assembly is added
        // by type so that it is there in any case.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location));
        // Built as a library because the snippets have no entry point, with nullable enabled so
        // that the ? annotations on reference types are accepted.
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var analysed = compilation.WithAnalyzers([new EngineNullCheckAnalyzer()]);
        // Returns the compiler's diagnostics along with the analyzer's, which the check for other
        // errors relies on. Hidden and informational ones are dropped.
        return (await analysed.GetAllDiagnosticsAsync()).Where(d => d.Severity >= DiagnosticSeverity.Warning).ToImmutableArray();
    }
}
