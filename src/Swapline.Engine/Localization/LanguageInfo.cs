namespace Swapline.Engine.Localization;

/// <summary>One language of the term tables: its code ("en", "it", "pt-BR") and its English name.</summary>
public sealed record LanguageInfo(string Code, string EnglishName);
