namespace Swapline.Engine.Tweens;

/// <summary>Which characters fill the not-yet-typed part of a typing tween.</summary>
public enum ScrambleMode { None, All, Uppercase, Lowercase, Numerals, Custom }
