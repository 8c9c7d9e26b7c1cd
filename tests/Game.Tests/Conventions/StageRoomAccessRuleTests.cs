/*
 * Runs the analyzer for stage access to the room controller against source text compiled in
 * memory. The theory varies namespace, base class and statement of a Probe class, and Diagnose
 * returns the warnings and errors of compiling it with the analyzer attached. Each row is then
 * judged by whether the rule's id is among them.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Tollimar.Analyzers;
using Tollimar.Engine.Core;
using Tollimar.Game.core;

namespace Tollimar.Game.Tests.Conventions;

/// <summary>The compiler rule that keeps stage code off the room controller, run on small snippets.</summary>
public sealed class StageRoomAccessRuleTests
{
    /// <summary>
    /// These go into the snippet's namespace line, so a probe counts as inside or outside the stage
    /// code without a real file.
    /// </summary>
    private const string InStages = "Tollimar.Game.stages";
    private const string InCore = "Tollimar.Game.core";
    private const string InScreens = "Tollimar.Game.screens";

    /// <summary>
    /// Either the stages namespace or the Stage base class is enough to bring a probe under the
    /// rule: in the screens namespace a Stage is reported and a plain Behaviour is not. Access
    /// through Room passes, although it may call the same kind of action.
    /// </summary>
    [Theory]
    [InlineData(InStages, "Behaviour", "var gm = GameManager.instance;", true)]
    [InlineData(InStages, "Behaviour", "GameManager.StageNum = 2;", true)]                     // a class-wide member too
    [InlineData(InStages, "Behaviour", "GetComponent<GameManager>()?.PushItem(\"Cup\");", true)]
    [InlineData(InStages, "Behaviour", "GetComponent<UseItemManager>();", true)]
    [InlineData(InScreens, "Stage", "GameManager.instance?.PushNeko();", true)]                // a stage outside the folder
    [InlineData(InStages, "Stage", "Room.MakeCatTakeable();", false)]                          // the one way in
    [InlineData(InStages, "Stage", "Room.PushItem(\"Cup\");", false)]
    [InlineData(InCore, "Behaviour", "GameManager.instance?.PushNeko();", false)]              // the core's own
    [InlineData(InScreens, "Behaviour", "var n = GameManager.StageNum;", false)]               // not a stage
    public async Task OnlyStageCodeThatReachesTheRoomControllerIsAnError(string ns, string baseType, string statement, bool reported)
    {
        // The statement lands in an instance method, so it can use inherited members such as
        // GetComponent and Room.
        var source = $$"""
            using Tollimar.Engine.Core;
            using Tollimar.Game.core;
            namespace {{ns}};
            sealed class Probe : {{baseType}}
            {
                void Go()
                {
                    {{statement}}
                }
            }
            """;
        var found = await Diagnose(source);
        Assert.Equal(reported, found.Any(d => d.Id == StageRoomAccessAnalyzer.Id));
        // A statement that fails to compile for another reason fails the row, so a missing report
        // cannot come from a broken snippet.
        Assert.DoesNotContain(found, d => d.Severity == DiagnosticSeverity.Error && d.Id != StageRoomAccessAnalyzer.Id);
    }

    private static async Task<ImmutableArray<Diagnostic>> Diagnose(string source)
    {
        // References come from the loaded assemblies that have a file. Engine and game are added
        // by type as well, because the snippet uses both whether or not they are in that list.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(EngineObject).Assembly.Location))
            .Append(MetadataReference.CreateFromFile(typeof(GameManager).Assembly.Location));
        // A library needs no Main, which the probe does not have.
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var analysed = compilation.WithAnalyzers([new StageRoomAccessAnalyzer()]);
        // Compiler and analyzer diagnostics come back in one list, cut to warnings and errors.
        return (await analysed.GetAllDiagnosticsAsync()).Where(d => d.Severity >= DiagnosticSeverity.Warning).ToImmutableArray();
    }
}
