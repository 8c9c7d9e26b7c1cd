namespace Tollimar.Engine.Device;

/// <summary>
/// The languages the game's rules name; every other language is <see cref="Other"/>.
/// <see cref="Chinese"/> is Chinese reported without a script: it has no texts of its own.
/// </summary>
public enum SystemLanguage
{
    Japanese,
    English,
    Korean,
    ChineseSimplified,
    ChineseTraditional,
    French,
    German,
    Spanish,
    Portuguese,
    Russian,
    Arabic,
    Chinese,
    Other,
}
