using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Hosting;
using Swapline.Engine.Rendering;
using ConfigFlags = Raylib_cs.ConfigFlags;
using KeyboardKey = Raylib_cs.KeyboardKey;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Swapline.Raylib;

/// <summary>
/// The desktop window: opens it, feeds the engine's input each frame, draws the 3D scene and the 2D overlays,
/// takes screenshots, and releases every GPU resource on dispose. Ask <see cref="DisplayProbe"/> first: the native
/// library cannot open a window without a display.
/// </summary>
public sealed unsafe partial class RaylibBackend : IBackend
{
    private readonly FontLibrary _fonts;
    private readonly SceneRenderer _scene;
    private readonly OverlayRenderer _overlays;
    private EngineContext? _lastDrawn;
    private int _targetFps;
    private bool _disposed;

    /// <exception cref="BackendException">when the window or the 3D shader cannot be created.</exception>
    public RaylibBackend(EngineContext engine, WindowSettings settings)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.Multisample) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady()) throw new BackendException("the window could not be opened");
        try
        {
            // Start-up problems were worth a warning; from now on only errors (font loads warn about tall accents).
            RL.SetTraceLogLevel(TraceLogLevel.Error);
            RL.SetWindowMinSize(480, 270);
            RL.SetExitKey(KeyboardKey.Null);   // Escape is the game's back key, not "close the window".
            _targetFps = Math.Max(1, engine.Time.TargetFrameRate);
            RL.SetTargetFPS(_targetFps);
            _fonts = new FontLibrary(settings.RegularFontPath, settings.BoldFontPath);
            _fonts.Preload(40);
            _scene = new SceneRenderer();
            _overlays = new OverlayRenderer(_fonts);
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
        engine.Screen.HasWindow = true;
        engine.Screen.Width = RL.GetRenderWidth();
        engine.Screen.Height = RL.GetRenderHeight();
        Log.Info($"Window open: {engine.Screen.Width}x{engine.Screen.Height}, OpenGL renderer ready.");
    }

    private bool _clipboardHooked;

    public IFontMetrics Fonts => _fonts;
    public float FrameDelta => RL.GetFrameTime();

    public bool PollEvents(EngineContext engine)
    {
        if (RL.WindowShouldClose()) return false;
        int fps = Math.Max(1, engine.Time.TargetFrameRate);
        if (fps != _targetFps) RL.SetTargetFPS(_targetFps = fps);
        engine.Screen.Width = Math.Max(1, RL.GetRenderWidth());
        engine.Screen.Height = Math.Max(1, RL.GetRenderHeight());
        engine.App.SetFocused(RL.IsWindowFocused());
        engine.App.SetPaused(RL.IsWindowMinimized());
        if (!_clipboardHooked)
        {
            _clipboardHooked = true;
            engine.App.ClipboardReader = () => RL.GetClipboardText_();
        }
        ReadInput(engine.Input);
        return true;
    }

    public void Render(EngineContext engine)
    {
        RL.BeginDrawing();
        DrawFrame(engine);
        RL.EndDrawing();
        _lastDrawn = engine;
    }

    private void DrawFrame(EngineContext engine)
    {
        var camera = engine.Rendering.MainCamera;
        RL.ClearBackground(camera != null ? camera.ClearColor.ToRaylib() : new RColor(0, 0, 0, 255));
        if (camera != null)
        {
            _scene.Draw(engine, camera, engine.Screen.Width, engine.Screen.Height);
            // The 3D pixels are filled while the overlay's commands are built and issued.
            Rlgl.DrawRenderBatchActive();
            GlFlush.Now();
        }
        _overlays.Draw(engine);
    }

    /// <summary>
    /// Draws the last frame again into the back buffer, reads it before it is presented (a presented buffer's content
    /// is undefined) and writes it as a PNG.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_lastDrawn == null)
        {
            Log.Error($"Screenshot '{path}' not taken: no frame was drawn.");
            return false;
        }
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            byte[] png;
            RL.BeginDrawing();
            DrawFrame(_lastDrawn);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            try
            {
                int size = 0;
                byte* data;
                fixed (byte* ext = ".png\0"u8) data = RL.ExportImageToMemory(image, (sbyte*)ext, &size);
                if (data == null || size <= 0) throw new IOException("the PNG encoder failed");
                png = new ReadOnlySpan<byte>(data, size).ToArray();
                RL.MemFree(data);
            }
            finally
            {
                RL.UnloadImage(image);
            }
            string temp = full + ".tmp";
            File.WriteAllBytes(temp, png);
            File.Move(temp, full, overwrite: true);
            Log.Info($"Screenshot saved to '{full}' ({image.Width}x{image.Height}).");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot '{path}' could not be saved: {ex.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _overlays.Dispose();
        _scene.Dispose();
        _fonts.Dispose();
        RL.CloseWindow();
    }
}
