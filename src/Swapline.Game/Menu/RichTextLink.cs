using Swapline.Engine;
using Swapline.Engine.UI;

namespace Swapline.Game.MenuShell;

/// <summary>
/// Click-able links of the rich-text label on its object: a click on the text of a &lt;link="id"&gt; runs
/// <see cref="TextLink.onLinkClick"/> of every entry whose <see cref="TextLink.linkID"/> is that id.
/// </summary>
public sealed class RichTextLink : Component
{
    /// <summary>One link id and what a click on it does.</summary>
    public sealed class TextLink
    {
        public string linkID = "";
        public event Action? onLinkClick;

        public TextLink() { }

        public TextLink(string id, Action? onClick)
        {
            linkID = id;
            if (onClick != null) onLinkClick += onClick;
        }

        public void Invoke() => onLinkClick?.Invoke();
    }

    private Label? _label;

    public TextLink[] links = Array.Empty<TextLink>();

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        // Labels let clicks through; this one takes them (it passes on only those that land on a link).
        if (_label != null) _label.RaycastTarget = true;
    }

    protected override void OnEnable()
    {
        if (_label != null) _label.LinkClicked += OnLinkClicked;
    }

    protected override void OnDisable()
    {
        if (_label != null) _label.LinkClicked -= OnLinkClicked;
    }

    /// <summary>Runs every entry of <paramref name="linkID"/> (what a click on that link does).</summary>
    public void OnLinkClicked(string linkID)
    {
        foreach (var link in links)
            if (link.linkID == linkID) link.Invoke();
    }
}
