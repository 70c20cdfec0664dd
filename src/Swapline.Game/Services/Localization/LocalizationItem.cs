using System.Globalization;
using Swapline.Engine;
using Swapline.Engine.Localization;
using Swapline.Engine.UI;

namespace ORVTools2.Loc;

/// <summary>Keeps one label translated: looks its key up, fills the tags, applies the casing option.</summary>
public sealed class LocalizationItem : Component
{
    /// <summary>The plain label shown, when there is one.</summary>
    public PlainLabel? text;
    /// <summary>The rich-text label shown when there is no plain one.</summary>
    public Label? richTextLabel;
    public string description = "";
    public string[] tags = Array.Empty<string>();
    public string key = "";
    public bool toTittle;
    public bool toFirstUpper;

    /// <summary>
    /// Keeps <paramref name="label"/> showing the text of <paramref name="key"/> (filled with <paramref name="tags"/>)
    /// in the current language: shown at once, again whenever the label is enabled and on every language change.
    /// </summary>
    public static Label Bind(Label label, string key, params string[] tags)
    {
        var item = label.GetComponent<LocalizationItem>() ?? label.GameObject.AddComponent<LocalizationItem>();
        item.text = label as PlainLabel;
        item.richTextLabel = label is PlainLabel ? null : label;
        item.key = key;
        item.tags = tags;
        item.UpdateText();
        return label;
    }

    /// <summary>The caption of a button (its first label), bound like <see cref="Bind(Label, string, string[])"/>.</summary>
    public static Label BindCaption(GameObject button, string key, params string[] tags) =>
        Bind(button.GetComponentInChildren<Label>(includeInactive: true)
             ?? throw new InvalidOperationException($"{button.Name} has no label to bind to \"{key}\""), key, tags);

    protected override void OnEnable()
    {
        LocalizationManager.OnLanguageSet += OnLanguageChanged;
        UpdateText();
    }

    protected override void OnDisable() => LocalizationManager.OnLanguageSet -= OnLanguageChanged;

    private void OnLanguageChanged(string code, string englishName, string? nativeName) => UpdateText();

    /// <summary>Design-time reset: finds the labels on the object and clears the key.</summary>
    public void ResetItem()
    {
        text = GetComponent<PlainLabel>();
        var label = GetComponent<Label>();
        richTextLabel = label is PlainLabel ? null : label;
        key = "";
    }

    /// <summary>The text as it is shown now.</summary>
    public string Compose()
    {
        string t = LocalizationManager.GetLocalization(key);
        if (tags.Length > 0) t = FormatText.SafeFormat(t, tags);
        if (toTittle) t = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(t);
        else if (toFirstUpper && t.Length > 0) t = char.ToUpperInvariant(t[0]) + t[1..];
        return t;
    }

    public void UpdateText()
    {
        Label? target = text != null ? text : richTextLabel;
        if (target != null) target.Text = Compose();
    }
}
