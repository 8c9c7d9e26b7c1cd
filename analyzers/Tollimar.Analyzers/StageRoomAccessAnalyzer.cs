using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tollimar.Analyzers;

/// <summary>
/// A stage acts on the room only through the room interface it is handed (IRoom). Code of a stage
/// (a type deriving from the game's Stage, or any type in the stages' namespace, such as a room
/// fixture) that names the room controller or the item-use dispatch, or reaches one of their
/// members, is an error.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class StageRoomAccessAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "TOL0002";
    private const string StagesNamespace = "Tollimar.Game.stages";
    private const string StageBase = "Tollimar.Game.core.Stage";

    private static readonly ImmutableHashSet<string> RoomInternals = ImmutableHashSet.Create(
        "Tollimar.Game.core.GameManager",
        "Tollimar.Game.core.UseItemManager");

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Stage reaches into the room controller",
        "'{0}' belongs to the room controller: a stage acts on the room only through its Room (IRoom)",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(Check, SyntaxKind.IdentifierName, SyntaxKind.GenericName);
    }

    private static void Check(SyntaxNodeAnalysisContext context)
    {
        var symbol = context.SemanticModel.GetSymbolInfo(context.Node, context.CancellationToken).Symbol;
        if (symbol is null || !IsRoomInternal(symbol)) return;
        var inside = context.ContainingSymbol?.ContainingType ?? context.ContainingSymbol as INamedTypeSymbol;
        if (!IsStageCode(inside)) return;
        context.ReportDiagnostic(Diagnostic.Create(Rule, context.Node.GetLocation(), symbol.Name));
    }

    /// <summary>The room controller's type itself, or a member declared on it.</summary>
    private static bool IsRoomInternal(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol type => RoomInternals.Contains(type.OriginalDefinition.ToDisplayString()),
        IFieldSymbol or IPropertySymbol or IMethodSymbol or IEventSymbol
            => symbol.ContainingType is { } owner && RoomInternals.Contains(owner.OriginalDefinition.ToDisplayString()),
        _ => false,
    };

    private static bool IsStageCode(INamedTypeSymbol? type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
        {
            if (t.ContainingNamespace?.ToDisplayString() == StagesNamespace) return true;
            for (var b = t.BaseType; b is not null; b = b.BaseType)
                if (b.ToDisplayString() == StageBase) return true;
        }
        return false;
    }
}
