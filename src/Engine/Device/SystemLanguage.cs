namespace Tollimar.Engine.Device;

/// <summary>The languages the game recognises; every other language is <see cref="Other"/>.</summary>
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
    Other,
}
