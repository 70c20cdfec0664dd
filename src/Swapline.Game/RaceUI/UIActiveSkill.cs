using System.Globalization;
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Input;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Services.Audio;

namespace Swapline.Game.RaceUI;

/// <summary>
/// The pilot's skill button: its pictogram, a radial overlay of the cooldown still to run with the seconds left,
/// grey while cooling down, a punch when it becomes ready. Click or Q fires it.
/// </summary>
public sealed class UIActiveSkill : Component
{
    private IHudSkill? _skill;
    private float _lastFill;
    private int _shownSeconds = int.MinValue;

    public Image spThumbnail { get; set; } = null!;
    public Image spRadialDisabled { get; set; } = null!;
    public Label lbCountDown { get; set; } = null!;
    /// <summary>Every image of the button (greyed while cooling down).</summary>
    public List<Image> images { get; } = new();
    public string activeSkillReadyClip { get; set; } = SoundLibrary.Tick;
    public string activeSkillUseClip { get; set; } = SoundLibrary.Boost;
    public Color thumbnailDisabled { get; set; } = new(1f, 1f, 1f, 0.5f);
    public IHudSounds Sounds { get; set; } = SoundManagerHudSounds.Shared;
    public bool initialized { get; private set; }
    public IHudSkill? Skill => _skill;
    /// <summary>Q fires the skill; the key badge shows only while it does.</summary>
    public bool KeyboardShortcut
    {
        get => _keyboardShortcut;
        set
        {
            _keyboardShortcut = value;
            _keyBadge?.SetActive(value);
        }
    }

    private bool _keyboardShortcut = true;
    private GameObject? _keyBadge;

    /// <summary>The "Q" badge on the button.</summary>
    public GameObject? keyBadge
    {
        get => _keyBadge;
        set
        {
            _keyBadge = value;
            value?.SetActive(_keyboardShortcut);
        }
    }
    public int ReadyPunches { get; private set; }
    /// <summary>Times the button fired the skill (presses while it cooled down do not count).</summary>
    public int UsedCount { get; private set; }

    public void Initialize(IHudSkill? skill)
    {
        _skill = skill;
        initialized = true;
        if (skill == null)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        spThumbnail.Sprite = UiKit.For(Engine)[UICardDrawer.SpellIcon(skill.Kind)];
        _lastFill = 1f - skill.GetNormalizedCooldown();
        Refresh();
        RefreshGreyscale();
    }

    protected override void Update()
    {
        if (_skill == null) return;
        Refresh();
        if (KeyboardShortcut && Engine.Input.WasPressed(Key.Q) && UISystem.For(Engine).InputEnabled) Pressed_Button();
    }

    private void Refresh()
    {
        var skill = _skill!;
        float r = skill.GetRemainingSeconds();
        float fill = 1f - skill.GetNormalizedCooldown();
        spRadialDisabled.FillAmount = fill;
        if (r > 0f)
        {
            int secs = (int)r + 1;
            lbCountDown.GameObject.SetActive(true);
            if (secs != _shownSeconds)
            {
                _shownSeconds = secs;
                lbCountDown.Text = HudTexts.Integer(secs);
            }
            spThumbnail.Color = thumbnailDisabled;
        }
        else
        {
            lbCountDown.GameObject.SetActive(false);
            _shownSeconds = int.MinValue;
            spThumbnail.Color = Color.White;
        }
        if (_lastFill != 0f && fill == 0f)
        {
            Sounds.Play(activeSkillReadyClip);
            ReadyPunches++;
            var e = UIElement.Require(GameObject);
            Swapline.Engine.Tweens.TweenManager.For(Engine).Kill(e);
            e.Scale = Vector2.One;
            e.PunchScale(new Vector2(0.2f), 0.4f, 10, 1f);
            RefreshGreyscale();
        }
        else if (_lastFill == 0f && fill != 0f) RefreshGreyscale();
        _lastFill = fill;
    }

    /// <summary>Grey unless the cooldown has fully run.</summary>
    public void RefreshGreyscale()
    {
        bool grey = _skill != null && _skill.GetNormalizedCooldown() != 1f;
        foreach (var i in images) i.Greyscale = grey;
    }

    public void Pressed_Button()
    {
        if (_skill == null) return;
        if (_skill.UseSkill())
        {
            UsedCount++;
            Sounds.Play(activeSkillUseClip);
        }
        else Sounds.Play(SoundLibrary.Cant);
    }
}
