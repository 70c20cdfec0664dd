using Swapline.Engine;
using Swapline.Engine.Rendering;

namespace Swapline.Game.Race;

/// <summary>
/// Fits the real camera's field of view to the window's shape: keeps the horizontal view of the reference aspect
/// (<see cref="ADJUST_MODE.FIXED_W"/>), the vertical one (<see cref="ADJUST_MODE.FIXED_H"/>), or whichever is
/// smaller (<see cref="ADJUST_MODE.FIXED_MINIMUM"/>). Runs after the camera brain placed the camera each frame,
/// and fits again whenever the aspect, the mode or the field of view changed.
/// </summary>
public sealed class CameraScaler : Component, IFrameSystem
{
    public enum ADJUST_MODE
    {
        FIXED_W = 0,
        FIXED_H = 1,
        FIXED_MINIMUM = 2,
    }

    public float originalAspectRatio { get; set; } = 4f / 3f;
    public ADJUST_MODE adjustMode { get; set; } = ADJUST_MODE.FIXED_MINIMUM;
    public float originalFovH { get; private set; }
    public float originalFovV { get; private set; }
    public float previousAspect { get; private set; }
    public ADJUST_MODE previousMode { get; private set; }
    public float previousFov { get; private set; }
    public Camera? cam { get; private set; }
    public event Action? onFovChanged;

    private bool _registered;

    protected override void OnEnable()
    {
        if (_registered) return;
        Engine.AddSystem(this, FramePhase.AfterLateUpdate);
        _registered = true;
    }

    protected override void OnDisable()
    {
        if (!_registered) return;
        Engine.RemoveSystem(this);
        _registered = false;
    }

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        originalFovV = cam.FieldOfView;
        originalFovH = GetFovX(originalAspectRatio, originalFovV);
        Fit();
    }

    private float Aspect => Engine.Screen.Height > 0 ? (float)Engine.Screen.Width / Engine.Screen.Height : originalAspectRatio;

    void IFrameSystem.Tick(EngineContext engine)
    {
        if (cam == null || !IsActiveAndEnabled) return;
        if (Aspect != previousAspect || adjustMode != previousMode || cam.FieldOfView != previousFov) Fit();
    }

    /// <summary>Fits the field of view for the current aspect and mode; raises <see cref="onFovChanged"/>.</summary>
    public void Fit()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        float a = Aspect;
        previousAspect = a;
        previousMode = adjustMode;
        originalFovV = cam.FieldOfView;
        originalFovH = GetFovX(originalAspectRatio, originalFovV);
        float fixedW = Deg(2f * MathF.Atan(MathF.Tan(Rad(originalFovH) / 2f) / a));
        float fov = adjustMode switch
        {
            ADJUST_MODE.FIXED_W => fixedW,
            ADJUST_MODE.FIXED_H => originalFovV,
            _ => a < originalAspectRatio ? fixedW : originalFovV,
        };
        SetFovY(fov);
        previousFov = cam.FieldOfView;
        onFovChanged?.Invoke();
    }

    /// <summary>Sets the vertical field of view (a perspective camera has no orthographic size to scale).</summary>
    public void SetFovY(float fov)
    {
        if (cam != null) cam.FieldOfView = fov;
    }

    public static float GetFovX(float aspectRatio, float fovY) => Deg(2f * MathF.Atan(MathF.Tan(Rad(fovY) / 2f) * aspectRatio));

    private static float Rad(float deg) => deg * MathF.PI / 180f;
    private static float Deg(float rad) => rad * 180f / MathF.PI;
}
