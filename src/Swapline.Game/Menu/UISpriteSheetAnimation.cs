using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Plays the frames of <see cref="spriteSheet"/> on an image, one step per update at most, at
/// <see cref="frameRate"/> frames a second of game time. A looping animation starts over after its last frame; a
/// non-looping one stops there and keeps it. <see cref="Stop"/> shows the first frame again, so a sheet whose first
/// frame is blank hides itself when stopped.
/// </summary>
public sealed class UISpriteSheetAnimation : Component
{
    public Sprite[] spriteSheet = Array.Empty<Sprite>();
    public bool playOnAwake;
    public bool loop = true;
    public float frameRate = 60f;
    /// <summary>The image the frames are shown on; the object's own when none is given.</summary>
    public Image? image;

    public bool isPlaying { get; private set; }
    /// <summary>Seconds since the last change of frame.</summary>
    public float etLastChange { get; private set; }
    public float timeBetweenChanges { get; private set; }
    public int curIdx { get; private set; }

    protected override void Awake()
    {
        if (spriteSheet.Length == 0)
        {
            Enabled = false;
            return;
        }
        image ??= GetComponent<Image>();
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (isPlaying || spriteSheet.Length == 0) return;
        curIdx = 0;
        Show(0);
        etLastChange = 0f;
        timeBetweenChanges = frameRate > 0f ? 1f / frameRate : float.PositiveInfinity;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        curIdx = 0;
        if (spriteSheet.Length > 0) Show(0);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        etLastChange += Engine.Time.DeltaTime;
        if (etLastChange < timeBetweenChanges) return;
        // One step per update: a sheet faster than the frame rate falls behind rather than skipping frames.
        etLastChange -= timeBetweenChanges;
        int next = curIdx + 1;
        if (next >= spriteSheet.Length)
        {
            if (!loop)
            {
                isPlaying = false;
                return;
            }
            next = 0;
        }
        curIdx = next;
        Show(next);
    }

    private void Show(int index)
    {
        if (image != null) image.Sprite = spriteSheet[index];
    }
}
