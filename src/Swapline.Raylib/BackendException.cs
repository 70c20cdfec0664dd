namespace Swapline.Raylib;

/// <summary>The window or the GPU could not be set up.</summary>
public sealed class BackendException(string message) : Exception(message);
