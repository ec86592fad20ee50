using System.Numerics;
using Quorvin.Game.Ui;
using Quorvin.Platform.Objects;
using Quorvin.Platform.Rendering;
using Quorvin.Platform.Widgets;

namespace Quorvin.Content.Templates;

/// <summary>
/// The HUD's building blocks and palette. Every helper takes an anchor that is also the pivot, so a position reads
/// as "this far in from that corner (or edge, or the centre)" in 1920 × 1080 reference pixels.
/// </summary>
internal static class HudWidgets
{
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 CaptionColor = new(1, 1, 1, 0.62f);
    public static readonly Vector4 CardColor = new(0.07f, 0.08f, 0.12f, 0.88f);
    public static readonly Vector4 TileColor = new(1, 1, 1, 0.07f);
    public static readonly Vector4 PillColor = new(0.07f, 0.08f, 0.12f, 0.62f);
    public static readonly Vector4 DimColor = new(0, 0, 0, 0.38f);
    // Deep enough that a button's white word reads at 4.5:1 or more on them.
    public static readonly Vector4 Primary = new(0.77f, 0.3f, 0f, 1);
    public static readonly Vector4 Success = new(0.12f, 0.52f, 0.24f, 1);
    public static readonly Vector4 Failure = new(0.8f, 0.2f, 0.17f, 1);
    public static readonly Vector4 Neutral = new(0.24f, 0.26f, 0.33f, 1);
    public static readonly Vector4 Gold = new(1f, 0.82f, 0.28f, 1);
    public static readonly Vector4 Sky = new(0.5f, 0.84f, 1f, 1);

    public const float CardRadius = 36;

    /// <summary>Dark enough that white and gold text measure well over 4.5:1 even over a white sky.</summary>
    public static readonly Vector4 TextBacking = new(0.03f, 0.03f, 0.06f, 0.78f);

    private static bool OverTheWorld(SceneObject parent) =>
        parent.GetComponent<Image>() == null && parent.GetComponent<Slider>() == null && parent.GetComponent<Button>() == null
        && parent.GetComponent<Canvas>() is not null | parent.GetComponent<Panel>() is not null;

    public static SceneObject Node(SceneObject parent, string name) => parent.Scene!.Create(name, parent);

    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Widget
    {
        widget.SetAnchors(anchor, anchor, anchor);
        widget.Position = position;
        widget.Size = size;
        return widget;
    }

    public static T Stretch<T>(T widget) where T : Widget
    {
        widget.SetAnchors(Vector2.Zero, Vector2.One, Centre);
        widget.Position = Vector2.Zero;
        widget.Size = Vector2.Zero;
        return widget;
    }

    /// <summary>An invisible rectangle that groups and positions its children.</summary>
    public static SceneObject Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Panel(), anchor, position, size));
        return o;
    }

    /// <summary>A full-screen layer; a dim one darkens the world and keeps the pointer off it while shown.</summary>
    public static SceneObject Layer(SceneObject parent, string name, bool dim)
    {
        var o = Node(parent, name);
        if (dim) o.AddComponent(Stretch(new Image { Color = DimColor }));
        else o.AddComponent(Stretch(new Panel()));
        return o;
    }

    /// <summary>A dark translucent rounded card.</summary>
    public static SceneObject Card(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Image { Color = CardColor, CornerRadius = CardRadius }, anchor, position, size));
        return o;
    }

    /// <summary>A lighter rounded patch inside a card, grouping a value with its caption.</summary>
    public static SceneObject Tile(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float radius = 24) =>
        Box(parent, name, TileColor, radius, anchor, position, size);

    public static SceneObject Box(SceneObject parent, string name, Vector4 color, float radius, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Image { Color = color, CornerRadius = radius }, anchor, position, size));
        return o;
    }

    public static Image Picture(SceneObject parent, string name, Texture? picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = Node(parent, name);
        return o.AddComponent(Place(new Image { Picture = picture, PreserveAspect = true }, anchor, position, size));
    }

    public static Label TextAt(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, bool bold = false, TextAlign align = TextAlign.Center, Vector4? color = null)
    {
        var o = Node(parent, name);
        return o.AddComponent(Place(new Label
        {
            Text = text,
            FontSize = fontSize,
            Font = bold ? Label.BoldFont : Label.DefaultFont,
            Align = align,
            Color = color ?? White,
            // Straight over the world (no card, pill or button face under it): a plate of its own keeps it readable.
            Backing = OverTheWorld(parent) ? TextBacking : default,
        }, anchor, position, size));
    }

    /// <summary>A small grey line of text under a value ("Experience", "Seconds").</summary>
    public static Label Caption(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size) =>
        TextAt(parent, name, text, anchor, position, size, 28, color: CaptionColor);

    /// <summary>A rounded coloured button with a bold white word on it; the image is the button's face.</summary>
    public static Button TextButton(SceneObject parent, string name, string text, Vector4 color, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize = 46)
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Image { Color = color, CornerRadius = MathF.Min(size.X, size.Y) * 0.3f }, anchor, position, size));
        var button = o.AddComponent(Place(new Button(), anchor, position, size));
        TextAt(o, name + "Txt", text, Centre, Vector2.Zero, size, fontSize, bold: true);
        return button;
    }

    /// <summary>A round button: a disc of <paramref name="backing"/> with an icon on it.</summary>
    public static Button IconButton(SceneObject parent, string name, Texture? icon, Vector4 backing, Vector2 anchor, Vector2 position,
        float diameter, float iconScale = 0.62f)
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Image { Color = backing, CornerRadius = diameter / 2 }, anchor, position, new Vector2(diameter)));
        var button = o.AddComponent(Place(new Button(), anchor, position, new Vector2(diameter)));
        var image = Picture(o, name + "Icon", icon, Centre, Vector2.Zero, new Vector2(diameter * iconScale));
        image.BlocksPointer = false;
        return button;
    }

    /// <summary>
    /// A round "X" for a card's corner. With <paramref name="hides"/> it hides that object, wired as content so a
    /// copy of the HUD hides its own copy; without, the code that opened the card decides what closing does.
    /// </summary>
    public static Button CloseButton(SceneObject parent, string name, SceneObject? hides, Vector2 anchor, Vector2 position)
    {
        var button = TextButton(parent, name, "X", Failure, anchor, position, new Vector2(76), 38);
        button.Object.GetComponent<Image>()!.CornerRadius = 38;
        if (hides != null) button.OnClick.AddContent(hides, o => o.SetActive(false));
        return button;
    }

    /// <summary>
    /// The key or pad button of <paramref name="action"/> on a dark badge at the control's corner, for the device
    /// used last (hidden for the mouse and touches); and that action clicks the control while it shows.
    /// </summary>
    public static void KeyPrompt(Button button, string action, Vector2 corner, bool onlyWithoutCard = false, Button? unlessVisible = null)
    {
        var o = button.Object;
        o.AddComponent(new KeyPressesButton { Target = button, Actions = [action], OnlyWithoutCard = onlyWithoutCard, UnlessVisible = unlessVisible });
        PromptBadge(o, action, corner);
    }

    /// <summary>Only the badge: for controls whose keys are handled elsewhere.</summary>
    public static void PromptBadge(SceneObject o, string action, Vector2 corner)
    {
        var badge = Box(o, o.Name + "Prompt", new(0.02f, 0.02f, 0.04f, 0.9f), 18, corner, Vector2.Zero, new(118, 56));
        badge.GetComponent<Image>()!.BlocksPointer = false;
        var text = TextAt(badge, o.Name + "PromptTxt", "", Centre, Vector2.Zero, new(112, 52), 34, bold: true, color: new(1f, 0.93f, 0.25f, 1));
        o.AddComponent(new ButtonPrompt { ActionName = action, Text = text, Badge = badge });
    }

    /// <summary>
    /// A picture that also carries a control (a joystick, an on-screen button). The picture lays the object out; the
    /// control gets the same placement because its own size still converts its travel into window pixels.
    /// </summary>
    public static T PictureControl<T>(SceneObject parent, string name, Texture? picture, T control, Vector2 anchor, Vector2 position,
        Vector2 size) where T : Widget
    {
        var o = Node(parent, name);
        o.AddComponent(Place(new Image { Picture = picture, PreserveAspect = true }, anchor, position, size));
        return o.AddComponent(Place(control, anchor, position, size));
    }
}
