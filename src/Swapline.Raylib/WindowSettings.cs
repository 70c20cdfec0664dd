namespace Swapline.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Swapline";
    public bool Multisample { get; init; } = true;
    /// <summary>Where the TrueType fonts are looked for; the built-in font is used when they are missing.</summary>
    public string RegularFontPath { get; init; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public string BoldFontPath { get; init; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
}
