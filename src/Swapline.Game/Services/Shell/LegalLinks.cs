namespace Swapline.Game.Services.Shell;

/// <summary>The privacy-policy and terms pages (configuration), for every screen that links to them.</summary>
public sealed record LegalLinks(string PrivacyPolicyUrl, string TermsUrl);
