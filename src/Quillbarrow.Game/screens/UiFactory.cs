/*
 * Builds buttons, panels, labels and images as game objects under a single root made in the
 * constructor. Group, Image and Text each go through Create, which parents, places and adds the
 * object to the scene, then Order, which stamps the node with the next number of a shared counter.
 * Button and Panel are composed from those calls, so the sequence of calls inside them decides
 * what covers what. Positions are local to the parent, so children of a node are placed as offsets
 * from it.
 */
using System.Numerics;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Builds interface trees under one <see cref="UiRoot"/>. Nodes draw in the order they are built,
/// whenever they are shown, so a panel built after the bar always covers it.
/// </summary>
public sealed class UiFactory
{
    public const int BaseOrder = ScreenOrder.Interface;

    public static readonly Color Cream = Color.FromHex(0xFFF4DC);
    public static readonly Color Parchment = Color.FromHex(0xF3DFB5);
    public static readonly Color PanelWood = Color.FromHex(0x6B3F22);
    public static readonly Color PanelWoodLight = Color.FromHex(0x9A6236);
    public static readonly Color Ink = Color.FromHex(0x3A2412);
    public static readonly Color Green = Color.FromHex(0x4CBB4A);
    public static readonly Color Orange = Color.FromHex(0xFF9A2E);
    public static readonly Color Blue = Color.FromHex(0x3C9BE8);
    public static readonly Color Red = Color.FromHex(0xE5484D);
    public static readonly Color Purple = Color.FromHex(0x8E5BD6);
    /// <summary>
    /// The alpha of 170 out of 255 leaves the scene partly visible behind an open panel.
    /// </summary>
    public static readonly Color Dim = new(10, 8, 20, 170);

    private readonly Scene _scene;
    /// <summary>
    /// Counts the nodes ordered so far by this factory alone; a second factory starts again from
    /// BaseOrder, so their nodes can share numbers.
    /// </summary>
    private int _order;

    public UiFactory(Scene scene, string name)
    {
        _scene = scene;
        var obj = scene.CreateObject(name);
        root = obj.AddComponent<UiRoot>();
    }

    public UiRoot root { get; }
    public Transform rootTransform => root.transform;

    /// <summary>An empty node at a position, for grouping.</summary>
    public GameObject Group(Transform? parent, string name, Vector2 at, bool shown = true)
    {
        // The group carries a transparent, zero-sized image, so it has a node and uses up an order
        // number like any other.
        var obj = Create(parent, name, at, shown);
        var node = obj.AddComponent<UiImage>();
        node.color = Color.Transparent;
        node.size = new Vector2(0, 0);
        Order(node);
        return obj;
    }

    public UiImage Image(Transform? parent, string name, Vector2 at, Vector2 size, Color color, float roundness = 0f,
        UiSprite? sprite = null, bool shown = true, float shadow = 0f)
    {
        var obj = Create(parent, name, at, shown);
        var image = obj.AddComponent<UiImage>();
        image.size = size;
        image.color = color;
        image.roundness = roundness;
        image.sprite = sprite;
        image.shadow = shadow;
        Order(image);
        return image;
    }

    public UiText Text(Transform? parent, string name, Vector2 at, float width, string text, float fontSize, Color color,
        Color? outline = null, bool shown = true)
    {
        var obj = Create(parent, name, at, shown);
        var label = obj.AddComponent<UiText>();
        // The height follows the font size: 60 gives a box 72 high. Only the width is the caller's
        // choice.
        label.size = new Vector2(width, fontSize * 1.2f);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        // With no outline given, the label keeps its own default.
        if (outline.HasValue) label.outline = outline.Value;
        Order(label);
        return label;
    }

    /// <summary>A raised, rounded button with a caption that calls <paramref name="operation"/> of <paramref name="owner"/>.</summary>
    public UiButton Button(Transform? parent, string name, Vector2 at, Vector2 size, Color color, string caption,
        Component owner, string operation, int? argument = null, float fontSize = 60f, bool shown = true, UiSprite? icon = null)
    {
        var image = Image(parent, name, at, size, color, 0.45f, shown: shown, shadow: 10f);
        // With a caption the icon sits near the left end: on a 400 by 100 button its centre is at
        // -200 + 55 = -145 and its side is 72. Without one it is centred.
        if (icon != null) Image(image.transform, "Icon", caption.Length == 0 ? Vector2.Zero : new Vector2(-size.X * 0.5f + size.Y * 0.55f, 0),
            new Vector2(size.Y * 0.72f, size.Y * 0.72f), Color.White, sprite: icon);
        if (caption.Length > 0)
        {
            // Moves the caption right to make room for the icon. Taking the shift off the width
            // twice keeps the right margin at 15: for 400 by 100 the shift is 30, the width 310,
            // and the right edge 30 + 155 = 185 of 200.
            float shift = icon != null ? size.Y * 0.3f : 0f;
            Text(image.transform, "Caption", new Vector2(shift, -2), size.X - 30f - shift * 2f, caption, fontSize, Color.White, Ink.WithAlpha((byte)200));
        }
        return Clickable(image, owner, operation, argument);
    }

    /// <summary>
    /// Makes an already built node pressable. The operation is passed as a string, so the compiler
    /// does not check that the owner has it.
    /// </summary>
    public UiButton Clickable(UiNode node, Component owner, string operation, int? argument = null)
    {
        var button = node.gameObject.AddComponent<UiButton>();
        button.Bind(owner, operation, argument);
        node.raycastTarget = true;
        return button;
    }

    /// <summary>
    /// A modal panel: a dim backdrop over the whole screen that swallows the pointer, and a framed
    /// board with a title ribbon. Returns the backdrop, the object to show and hide; the board is its child "Board".
    /// </summary>
    public GameObject Panel(string name, Vector2 boardSize, string title, bool animated, out Transform board, float boardY = 960f)
    {
        // Built hidden, while its children are built shown, so switching this one object is enough
        // to open or close the panel.
        var backdrop = Image(rootTransform, name, new Vector2(540, 960), new Vector2(1080, 1920), Dim, shown: false);
        backdrop.raycastTarget = true;
        // The frame is 36 larger than the board both ways, which leaves an 18 wide wooden border
        // around the inner sheet. boardY is a screen position, turned here into an offset from the
        // backdrop's centre at 960.
        var frame = Image(backdrop.transform, "Board", new Vector2(0, boardY - 960f), boardSize + new Vector2(36, 36), PanelWood, 0.14f, shadow: 16f);
        Image(frame.transform, "Inner", Vector2.Zero, boardSize, Parchment, 0.12f);
        board = frame.transform;
        if (title.Length > 0)
        {
            // The ribbon is 40 narrower than the board but at most 680: a 600 board gets 560, an
            // 800 board gets 680.
            var ribbon = Image(frame.transform, "Ribbon", new Vector2(0, -boardSize.Y * 0.5f - 6f), new Vector2(Math.Min(boardSize.X - 40f, 680f), 120f),
                Orange, 0.5f, shadow: 10f);
            Text(ribbon.transform, "Title", new Vector2(0, -2), ribbon.size.X - 60f, title, 66f, Color.White, Ink);
        }
        // Only the frame is handed over for scaling, so the backdrop is not the scaled node.
        if (animated) backdrop.gameObject.AddComponent<UiAnimator>().scaled = frame;
        return backdrop.gameObject;
    }

    private GameObject Create(Transform? parent, string name, Vector2 at, bool shown)
    {
        var obj = new GameObject(name);
        // A null parent means the root. Parent, position and active state are all set before the
        // scene receives the object.
        obj.transform.SetParent(parent ?? rootTransform);
        obj.transform.localPosition = new Vector3(at, 0);
        obj.SetActive(shown);
        _scene.Add(obj);
        return obj;
    }

    /// <summary>
    /// The first node gets BaseOrder itself, the next one more. Numbers are never reused, and
    /// hidden nodes take theirs when built, so showing one later does not change its place.
    /// </summary>
    private void Order(UiNode node) => node.sortingOrder = BaseOrder + _order++;
}
