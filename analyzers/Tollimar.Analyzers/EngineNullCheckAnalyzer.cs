using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Tollimar.Analyzers;

/// <summary>
/// A destroyed scene object or component is "missing": the engine's == and != say so, but a
/// pattern test (<c>obj is null</c>, <c>obj is not null</c>, <c>obj is { }</c>, <c>obj is { } kept</c>),
/// a null-conditional access (<c>obj?.Member</c>) and a null-coalescing operator (<c>obj ?? other</c>,
/// <c>obj ??= other</c>) look only at the reference and let a destroyed object through. On engine
/// objects the game asks <c>obj.IsAlive()</c> (or compares with <c>== null</c>); this rule makes the
/// other forms an error.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineNullCheckAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "TOL0001";
    private const string EngineObjectName = "Tollimar.Engine.Core.EngineObject";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "Engine object tested by its reference only",
        "'{0}' is an engine object: a destroyed one passes a null pattern, '?.' and '??'; ask '{0}.IsAlive()'",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(Check, SyntaxKind.IsPatternExpression);
        context.RegisterSyntaxNodeAction(CheckConditionalAccess, SyntaxKind.ConditionalAccessExpression);
        context.RegisterSyntaxNodeAction(CheckCoalesce, SyntaxKind.CoalesceExpression, SyntaxKind.CoalesceAssignmentExpression);
    }

    private static void CheckConditionalAccess(SyntaxNodeAnalysisContext context)
    {
        var access = (ConditionalAccessExpressionSyntax)context.Node;
        Report(context, access.Expression, access.OperatorToken.GetLocation());
    }

    private static void CheckCoalesce(SyntaxNodeAnalysisContext context)
    {
        var left = context.Node switch
        {
            BinaryExpressionSyntax binary => binary.Left,
            AssignmentExpressionSyntax assignment => assignment.Left,
            _ => null,
        };
        if (left is not null) Report(context, left, context.Node.GetLocation());
    }

    private static void Report(SyntaxNodeAnalysisContext context, ExpressionSyntax tested, Location where)
    {
        var type = context.SemanticModel.GetTypeInfo(tested, context.CancellationToken).Type;
        if (!IsEngineObject(type)) return;
        context.ReportDiagnostic(Diagnostic.Create(Rule, where, tested.ToString()));
    }

    private static void Check(SyntaxNodeAnalysisContext context)
    {
        var test = (IsPatternExpressionSyntax)context.Node;
        if (!IsNullPattern(test.Pattern)) return;
        var type = context.SemanticModel.GetTypeInfo(test.Expression, context.CancellationToken).Type;
        if (!IsEngineObject(type)) return;
        context.ReportDiagnostic(Diagnostic.Create(Rule, test.GetLocation(), test.Expression.ToString()));
    }

    /// <summary>null, not null, and the empty property pattern { } with or without a name (which also means "not null").</summary>
    private static bool IsNullPattern(PatternSyntax pattern) => pattern switch
    {
        ConstantPatternSyntax constant => constant.Expression.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax { OperatorToken.RawKind: (int)SyntaxKind.NotKeyword } not => IsNullPattern(not.Pattern),
        RecursivePatternSyntax recursive => recursive.Type is null
            && recursive.PositionalPatternClause is null
            && (recursive.PropertyPatternClause?.Subpatterns.Count ?? 0) == 0,
        _ => false,
    };

    private static bool IsEngineObject(ITypeSymbol? type)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (t.ToDisplayString() == EngineObjectName) return true;
        return false;
    }
}
