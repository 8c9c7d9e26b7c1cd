namespace Tollimar.Engine.Diagnostics;

/// <summary>
/// Marks a field or property that holds a secret (a key, an account's unit id). Its value is never
/// written anywhere a person reads: not to the log, not to standard error, not in a drive script's
/// failure report. Tools that print members by reflection check for it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SecretAttribute : Attribute
{
    /// <summary>What is printed in place of a secret value.</summary>
    public const string Redacted = "(a secret; not shown)";
}
