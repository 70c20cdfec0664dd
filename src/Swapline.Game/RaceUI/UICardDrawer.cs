/*
 * Draws one card face from layered images and labels that Awake builds once and the set-up methods
 * then recolour, fill, show or hide. A set-up by id looks its data up in the catalogue and blanks
 * the face with a warning when there is none; otherwise it records the id and content type,
 * switches the face on and fills its parts. The same parts serve all kinds of content, so each
 * set-up must also hide what the previous one may have left showing. The grey state belongs to the
 * face, not to the card, and is applied again at the end of each successful set-up.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Rendering;
using Swapline.Engine.UI;
using Swapline.Game.Art;
using Swapline.Game.Foundation;
using Swapline.Game.Profile;
using Swapline.Game.Race;

namespace Swapline.Game.RaceUI;

/// <summary>
/// A card face: a vehicle card (picture, name, level, elixir cost, terrain chip, a frame in its rarity's colour), a
/// utility card, an active skill, or coins. Lays its parts out in fractions of its own rectangle, so one drawer
/// serves every card size; parts a set-up does not use are hidden.
/// </summary>
public sealed class UICardDrawer : Component
{
    public enum ContentType { VehicleCard = 0, SpellCard = 1, ActiveSkill = 2, Coins = 3, Gacha = 4, None = -1 }

    public static readonly Color UtilityColor = Color.Hex("#ff7a2f");
    public static readonly Color SkillColor = Color.Hex("#26c6da");
    public static readonly Color CoinColor = Color.Hex("#f5b82e");

    /// <summary>
    /// The images that greyscale applies to, collected by Add while Awake builds the face. Labels
    /// are not in it, so text keeps its colour.
    /// </summary>
    private readonly List<Image> _images = new(12);
    private Image _frame = null!, _back = null!, _shine = null!, _picture = null!, _icon = null!;
    private Image _nameStrip = null!, _costBubble = null!, _chip = null!, _chipIcon = null!;
    private Label _name = null!, _cost = null!, _level = null!, _amount = null!;
    private UIElement _content = null!;
    /// <summary>
    /// Survives Clear and every set-up: a face left grey shows its next card grey until
    /// SetGreyscale(false).
    /// </summary>
    private bool _grey;

    /// <summary>Raised by <see cref="Pressed"/> with the shown item's id.</summary>
    public event Action<string>? ItemPressed;

    public string currentItemID { get; private set; } = "";
    public ContentType currentContentType { get; private set; } = ContentType.None;
    public VehicleInstance? VehicleInstance { get; private set; }
    /// <summary>The catalogue cards are looked up in; the game context's when none.</summary>
    public Catalogue? Catalogue { get; set; }

    public UIElement Element { get; private set; } = null!;
    /// <summary>The elixir cost as shown ("" when hidden).</summary>
    public string CostText => _cost.GameObject.ActiveSelf ? _cost.Text : "";
    public string NameText => _name.Text;
    public bool IsBlank => !_content.GameObject.ActiveSelf;
    public IReadOnlyList<Image> Images => _images;
    public bool IsGreyscale => _grey;

    /// <summary>
    /// Resolved on each use, so a catalogue assigned later counts from the next set-up on; Instance
    /// notices the change and drops what it cached.
    /// </summary>
    private Catalogue Cat => Catalogue ?? Blackboard.Instance.Catalogue;

    protected override void Awake()
    {
        Element = UIElement.Require(GameObject);
        var kit = UiKit.For(Engine);
        _content = HudKit.Node(GameObject, "Face");
        _content.Stretch();
        var face = _content.GameObject;
        // A face is a dozen layered pictures that change only when the card does: drawn once, then reused.
        face.AddComponent<RenderCache>();

        // Negative and above-one fractions reach outside the card: this shadow spans 1.2 times its
        // width and 1.18 times its height.
        var shadow = Add(HudKit.Image(face, "Shadow", UiSprites.Shadow, new Color(0, 0, 0, 0.55f)));
        Frac(shadow.Element, -0.1f, -0.06f, 1.1f, 1.12f);
        _frame = Add(HudKit.Image(face, "Frame", UiSprites.PanelFlat, Color.White, raycast: true));
        _frame.BorderScale = 0.55f;
        _frame.Element.Stretch();
        _back = Add(HudKit.Image(face, "Back", UiSprites.PanelFlat, Color.Hex("#2b416e")));
        _back.BorderScale = 0.45f;
        Frac(_back.Element, 0.055f, 0.045f, 0.945f, 0.955f);
        // A child of the back panel, so its fractions are of that panel and not of the whole card:
        // full width, 0.55 of the height.
        _shine = Add(HudKit.Image(_back.GameObject, "Shine", UiSprites.Gradient, new Color(1, 1, 1, 0.22f)));
        _shine.PreserveAspect = false;
        Frac(_shine.Element, 0f, 0f, 1f, 0.55f);
        _picture = Add(HudKit.Image(face, "Picture", null, Color.White));
        Frac(_picture.Element, 0.07f, 0.06f, 0.93f, 0.76f);
        // Stands in for the picture: set-ups show one of the two and hide the other.
        _icon = Add(HudKit.Image(face, "Icon", UiSprites.Lightning, Color.White));
        Frac(_icon.Element, 0.2f, 0.14f, 0.8f, 0.66f);

        _nameStrip = Add(HudKit.Image(face, "Name Strip", UiSprites.Pill, new Color(0.04f, 0.06f, 0.13f, 0.78f)));
        _nameStrip.BorderScale = 0.4f;
        Frac(_nameStrip.Element, 0.08f, 0.77f, 0.92f, 0.94f);
        _name = HudKit.Label(_nameStrip.GameObject, "Name", "", 16f, Color.White);
        _name.AutoSize = true;
        _name.AutoSizeMin = 7f;
        _name.AutoSizeMax = 17f;
        _name.Element.Stretch(4, 1, 4, 1);

        _level = HudKit.Label(face, "Level", "", 11f, Color.Hex("#e8eefc"), Align.End);
        _level.AutoSize = true;
        _level.AutoSizeMin = 6f;
        _level.AutoSizeMax = 12f;
        Frac(_level.Element, 0.5f, 0.64f, 0.9f, 0.76f);

        _amount = HudKit.Label(face, "Amount", "", 14f, Color.White, Align.End);
        Frac(_amount.Element, 0.5f, 0.06f, 0.92f, 0.2f);

        _costBubble = Add(HudKit.Image(face, "Cost", UiSprites.Circle, HudKit.ElixirPink));
        Frac(_costBubble.Element, -0.1f, -0.07f, 0.3f, 0.25f);
        _costBubble.PreserveAspect = true;
        // Ring and cost text are children of the bubble, so switching the bubble off hides all
        // three.
        var ring = Add(HudKit.Image(_costBubble.GameObject, "Ring", UiSprites.Ring, new Color(1, 1, 1, 0.85f)));
        ring.Element.Stretch();
        _cost = HudKit.Label(_costBubble.GameObject, "Cost Text", "", 18f, Color.White);
        _cost.AutoSize = true;
        _cost.AutoSizeMin = 7f;
        _cost.AutoSizeMax = 20f;
        _cost.Element.Stretch(2, 2, 2, 3);

        _chip = Add(HudKit.Image(face, "Terrain", UiSprites.Circle, Color.White));
        Frac(_chip.Element, 0.72f, 0.03f, 0.98f, 0.23f);
        _chipIcon = Add(HudKit.Image(_chip.GameObject, "Terrain Icon", UiSprites.Road, Color.White));
        _chipIcon.Element.Stretch(3, 3, 3, 3);
        // Last, because it needs the content node; the face stays blank until a set-up succeeds.
        Clear();
    }

    /// <summary>
    /// Registers the image for greyscale and hands it back, so creation and registration fit in one
    /// expression. An image made without it would stay coloured on a grey card.
    /// </summary>
    private Image Add(Image image)
    {
        _images.Add(image);
        return image;
    }

    /// <summary>Anchors the element to a fraction of its parent's rectangle.</summary>
    internal static void Frac(UIElement e, float x0, float y0, float x1, float y1)
    {
        // With SizeDelta and position at zero the anchors alone give the rectangle, so it follows
        // the parent's size. On a 118 by 150 card the picture (0.07 to 0.93, 0.06 to 0.76) comes
        // out about 101.5 by 105.
        e.AnchorMin = new Vector2(x0, y0);
        e.AnchorMax = new Vector2(x1, y1);
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.SizeDelta = Vector2.Zero;
        e.AnchoredPosition = Vector2.Zero;
    }

    // The vehicles this face has shown, by id with the level asked for: a hand cycling through its deck makes none anew.
    private readonly Dictionary<string, (int Level, VehicleInstance Instance)> _instances = new(StringComparer.Ordinal);
    /// <summary>
    /// The catalogue the cached instances were built from; they are valid for that one only.
    /// </summary>
    private Catalogue? _instancesOf;

    /// <summary>
    /// Returns the cached instance when both id and level match, else makes one and stores it. One
    /// level is kept per id: asking for level 2, then 3, then 2 again makes three instances.
    /// </summary>
    private VehicleInstance Instance(string vehicleID, int level)
    {
        var cat = Cat;
        // Compared by reference: another catalogue object empties the cache, even if its contents
        // are equal.
        if (!ReferenceEquals(cat, _instancesOf))
        {
            _instances.Clear();
            _instancesOf = cat;
        }
        if (_instances.TryGetValue(vehicleID, out var known) && known.Level == level) return known.Instance;
        var made = new VehicleInstance(cat, vehicleID, level);
        _instances[vehicleID] = (level, made);
        return made;
    }

    /// <summary>Shows nothing (an empty slot, a deck with no next card).</summary>
    public void Clear()
    {
        currentItemID = "";
        currentContentType = ContentType.None;
        VehicleInstance = null;
        // Hides the whole face through its root; the parts keep their last text and sprites until
        // the next set-up overwrites them.
        _content.GameObject.SetActive(false);
    }

    public void SetupVehicle(string vehicleID, int level, int amount, bool showProgressBar)
    {
        var data = Cat.vehiclesIF.GetVehicleData(vehicleID);
        // Clearing keeps the previous card from staying visible under a request that failed.
        if (data == null) { Log.Warn($"Card: no vehicle '{vehicleID}' in the catalogue."); Clear(); return; }
        // A negative level is raised to 0 for the instance, and ShowVehicle does the same for the
        // label.
        ShowVehicle(data, Instance(vehicleID, Math.Max(0, level)), level, amount);
    }

    /// <summary>Shows <paramref name="vehicle"/> at its own level (a racer's deck instance: nothing is made).</summary>
    public void SetupVehicle(VehicleInstance vehicle, int amount, bool showProgressBar)
    {
        // The instance carries its own data, so neither the catalogue nor the cache is consulted
        // here.
        if (vehicle.StaticData is not { } data) { Log.Warn($"Card: no vehicle '{vehicle.VehicleID}' in the catalogue."); Clear(); return; }
        ShowVehicle(data, vehicle, vehicle.Level, amount);
    }

    /// <summary>
    /// Common end of both vehicle set-ups. It switches on every part that a skill, spell or coins
    /// set-up may have hidden.
    /// </summary>
    private void ShowVehicle(VehicleData data, VehicleInstance instance, int level, int amount)
    {
        currentItemID = data.vehicleID;
        currentContentType = ContentType.VehicleCard;
        VehicleInstance = instance;
        Show();
        // A rarity without an entry in the table gets a white frame.
        var rarity = Utils.RarityColors.TryGetValue(data.rarity, out var rc) ? rc : Color.White;
        var terrain = ArtPalette.Terrain((int)data.mainTerrainType);
        _frame.Color = rarity;
        _back.Color = ArtPalette.Shade(terrain, -0.35f);
        // A registered picture service is asked first. If there is none, or it returns null, the
        // thumbnail path is loaded; with no path either, the picture stays null and the terrain
        // icon takes its place.
        var picture = Engine.Services.TryGet<ICardPictures>()?.VehiclePicture(data)
            ?? (data.Thumbnail is { Length: > 0 } path ? Engine.Resources.Load<Sprite>(path) : null);
        _picture.Sprite = picture;
        _picture.GameObject.SetActive(picture != null);
        _icon.GameObject.SetActive(picture == null);
        _icon.Sprite = UiKit.For(Engine)[TerrainIcon(data.mainTerrainType)];
        _icon.Color = Color.White;
        // An unnamed vehicle shows its id.
        _name.Text = Utils.EscapeRichText(data.name.Length > 0 ? data.name : data.vehicleID);
        _level.GameObject.SetActive(true);
        // Levels count from 0 but are shown from 1: level 0 reads as 1, and so does -1 after
        // clamping.
        _level.Text = HudTexts.CardLevel(Math.Max(0, level) + 1);
        SetCost(data.elixirCost);
        SetAmount(amount);
        _chip.GameObject.SetActive(true);
        _chip.Color = terrain;
        _chipIcon.Sprite = UiKit.For(Engine)[TerrainIcon(data.mainTerrainType)];
        RefreshGreyscale();
    }

    public void SetupUtilityCard(string spellID)
    {
        var card = Cat.utilityCardsIF.GetSpellCard(spellID);
        if (card == null) { Log.Warn($"Card: no utility card '{spellID}' in the catalogue."); Clear(); return; }
        currentItemID = spellID;
        currentContentType = ContentType.SpellCard;
        VehicleInstance = null;
        Show();
        // The tint counts the card as a speed-up when the product of both factors is at least 1:
        // 1.5 × 0.8 = 1.2 gives gold, 0.5 × 1 = 0.5 gives red. Shield and elixir types ignore
        // this.
        ShowSpell(UtilityColor, SpellIcon(card.spellType), card.name.Length > 0 ? card.name : card.utilityCardID,
            SpellTint(card.spellType, card.maxSpeedFactor * card.accelerationFactor >= 1f));
        SetCost(card.elixirCost);
        // Zero hides the amount label that a vehicle or coins may have left on.
        SetAmount(0);
        RefreshGreyscale();
    }

    public void SetupActiveSkill(string skillID)
    {
        var skill = Cat.activeSkillsIF.GetSpellActiveSkill(skillID);
        if (skill == null) { Log.Warn($"Card: no active skill '{skillID}' in the catalogue."); Clear(); return; }
        currentItemID = skillID;
        currentContentType = ContentType.ActiveSkill;
        VehicleInstance = null;
        Show();
        ShowSpell(SkillColor, SpellIcon(skill.spellType), skill.name.Length > 0 ? skill.name : skill.skillID,
            SpellTint(skill.spellType, skill.maxSpeedFactor * skill.accelerationFactor >= 1f));
        // Switched on by hand, since SetCost is not called here and coins may have hidden the
        // bubble. The text is fixed, not taken from the skill's data.
        _costBubble.GameObject.SetActive(true);
        _cost.Text = "-1";
        SetAmount(0);
        RefreshGreyscale();
    }

    public void SetupCoins(int amount)
    {
        // A fixed id with no catalogue lookup, so this set-up has no failure path.
        currentItemID = "SC";
        currentContentType = ContentType.Coins;
        VehicleInstance = null;
        Show();
        _frame.Color = CoinColor;
        _back.Color = Color.Hex("#6b4a12");
        _picture.GameObject.SetActive(false);
        _icon.GameObject.SetActive(true);
        _icon.Sprite = UiKit.For(Engine)[UiSprites.Coin];
        _icon.Color = Color.White;
        // Undoes what Show has just switched on; the next set-up's Show brings the strip back.
        _nameStrip.GameObject.SetActive(false);
        _level.GameObject.SetActive(false);
        _costBubble.GameObject.SetActive(false);
        _chip.GameObject.SetActive(false);
        SetAmount(amount);
        RefreshGreyscale();
    }

    /// <summary>The pictogram's colour: gold for a speed-up, red for a slow-down, pink for elixir, blue for a shield.</summary>
    public static Color SpellTint(Spell.SpellType type, bool buff) => type switch
    {
        Spell.SpellType.Shield => Color.Hex("#8fe3ff"),
        Spell.SpellType.FillElixir => Color.Hex("#f08cff"),
        _ => buff ? Color.Hex("#ffe066") : Color.Hex("#ff6b6b"),
    };

    /// <summary>
    /// Shared look of utility cards and active skills: pictogram instead of picture, no level, no
    /// terrain chip. Cost and amount are left to the caller, as the two differ there.
    /// </summary>
    private void ShowSpell(Color colour, string icon, string name, Color tint)
    {
        _frame.Color = colour;
        _back.Color = ArtPalette.Shade(colour, -0.45f);
        _picture.GameObject.SetActive(false);
        _icon.GameObject.SetActive(true);
        _icon.Sprite = UiKit.For(Engine)[icon];
        _icon.Color = tint;
        _name.Text = Utils.EscapeRichText(name);
        _level.GameObject.SetActive(false);
        _chip.GameObject.SetActive(false);
    }

    /// <summary>
    /// The strip has to be switched on separately because SetupCoins hides it on its own, inside
    /// the content.
    /// </summary>
    private void Show()
    {
        _content.GameObject.SetActive(true);
        _nameStrip.GameObject.SetActive(true);
    }

    private void SetCost(float cost)
    {
        _costBubble.GameObject.SetActive(true);
        _cost.Text = HudTexts.Cost(cost);
    }

    private void SetAmount(int amount)
    {
        // Only zero hides the label; a negative amount would still be shown.
        _amount.GameObject.SetActive(amount != 0);
        _amount.Text = HudTexts.Amount(amount);
    }

    /// <summary>Draws every image of the face in grey (an unaffordable card) or in colour.</summary>
    public void SetGreyscale(bool grey)
    {
        _grey = grey;
        RefreshGreyscale();
    }

    private void RefreshGreyscale()
    {
        // Covers hidden images too, so a part switched on later already has the right state.
        for (int i = 0; i < _images.Count; i++) _images[i].Greyscale = _grey;
    }

    /// <summary>
    /// Passes on the id as it stands, which is empty on a blank face, so handlers must expect that.
    /// </summary>
    public void Pressed() => ItemPressed?.Invoke(currentItemID);

    /// <summary>
    /// Gives the sprite key to look up in the UI kit; terrains not listed fall back to the road.
    /// </summary>
    public static string TerrainIcon(TerrainType t) => t switch
    {
        TerrainType.Air => UiSprites.Plane,
        TerrainType.Offroad => UiSprites.Mountain,
        TerrainType.Water => UiSprites.Waves,
        TerrainType.Snow => UiSprites.Snowflake,
        TerrainType.Trains => UiSprites.Train,
        _ => UiSprites.Road,
    };

    /// <summary>
    /// Also used by the skill button for its thumbnail. Types other than shield and elixir share
    /// the lightning sign, and SpellTint tells their speed-ups from slow-downs.
    /// </summary>
    public static string SpellIcon(Spell.SpellType t) => t switch
    {
        Spell.SpellType.Shield => UiSprites.Shield,
        Spell.SpellType.FillElixir => UiSprites.Gem,
        _ => UiSprites.Lightning,
    };
}
