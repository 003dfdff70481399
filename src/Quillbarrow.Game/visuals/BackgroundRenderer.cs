/*
 * Draws the wall behind a level in one of four looks, chosen by the look field or by the object's
 * name. EnsureBuilt lays out the tiles or the celebration's confetti and stars whenever the look
 * or size has changed, and Draw calls it before picking the matching drawing method. The three
 * wall looks put their motionless parts in a still layer and draw what moves, if anything, after
 * it; the celebration is painted afresh each frame. Motion is worked out from the current time
 * alone, so no animation state is carried between frames.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// The wall behind a level, covering the 9 × 16 m view round its object (and a margin beyond,
/// for wide windows): a torch-lit dungeon, a moonlit castle hall, a plain stone room, or the
/// celebration shown once every level is done.
/// </summary>
public sealed class BackgroundRenderer : Renderer
{
    public const string CompleteMessage = "You finished every level!";
    public const string CompleteTitle = "Congratulations!";

    public BackgroundLook look = BackgroundLook.Auto;

    /// <summary>The view the look is composed for, in metres, centred on the object.</summary>
    public Vector2 size = new(9f, 16f);

    /// <summary>
    /// Metres added on each side of the view: a 9 by 16 view gets tiles over at least 14 by 21.
    /// </summary>
    private const float Margin = 2.5f;

    /// <summary>
    /// Centres are relative to the object, so moving it needs no new layout.
    /// </summary>
    private struct Tile
    {
        public Vector2 center, size;
        public Color color, top, bottom;
    }

    private struct Confetto
    {
        public float x, speed, phase, spin, sway;
        public Color color;
    }

    private Tile[] _tiles = Array.Empty<Tile>();
    private Confetto[] _confetti = Array.Empty<Confetto>();
    private Vector2[] _stars = Array.Empty<Vector2>();
    /// <summary>
    /// Auto here means nothing is built yet. resolvedLook never gives Auto, so the first
    /// EnsureBuilt always builds.
    /// </summary>
    private BackgroundLook _built = BackgroundLook.Auto;
    private Vector2 _builtSize;

    /// <summary>The look a scene object of that name gets when its look is left on <see cref="BackgroundLook.Auto"/>.</summary>
    public static BackgroundLook LookForName(string objectName) => objectName switch
    {
        "bg1" => BackgroundLook.Dungeon,
        "bg2" => BackgroundLook.Castle,
        "CompleteGame" => BackgroundLook.CompleteGame,
        _ => BackgroundLook.Plain,
    };

    public BackgroundLook resolvedLook => look == BackgroundLook.Auto ? LookForName(name) : look;

    public override void Awake()
    {
        // An order of 0 counts as unset; any other value given before Awake is kept.
        if (sortingOrder == 0) sortingOrder = resolvedLook == BackgroundLook.CompleteGame ? DrawOrder.CompleteGame : DrawOrder.Background;
    }

    public override void Start() => EnsureBuilt();

    private void EnsureBuilt()
    {
        var l = resolvedLook;
        if (l == _built && size == _builtSize) return;
        _built = l;
        _builtSize = size;
        // Arguments are row height, tile length, base colour, brightness variation, gap and salt.
        // Plain also passes a cast of 0, which turns off the brown and blue tints.
        _tiles = l switch
        {
            BackgroundLook.Dungeon => BuildCourses(0.62f, 1.25f, Color.FromHex(0x3F302A), 0.1f, 0.07f, 11),
            BackgroundLook.Castle => BuildCourses(0.95f, 1.7f, Color.FromHex(0x2C2852), 0.1f, 0.08f, 23),
            BackgroundLook.Plain => BuildCourses(1.8f, 1.8f, Color.FromHex(0x58534D), 0.04f, 0.05f, 37, 0f),
            _ => Array.Empty<Tile>(),
        };
        if (l == BackgroundLook.CompleteGame) BuildCelebration();
    }

    /// <summary>
    /// Lays rows from the top down, each odd row moved left by half a tile as in brickwork. For the
    /// dungeon at 9 by 16, the area is 14 by 21, giving 34 rows of 13 columns, or 442 tiles.
    /// </summary>
    private Tile[] BuildCourses(float rowHeight, float length, Color baseColor, float variation, float gap, int salt, float cast = 0.2f)
    {
        var half = size * 0.5f + new Vector2(Margin);
        int rows = (int)MathF.Ceiling(half.Y * 2f / rowHeight);
        // The extra column fills the right end of the shifted rows. Plain tiles of 1.8 need 8 to
        // span 14, but an odd row starts at -7.9 and would end at 6.5, short of the edge at 7; the
        // ninth carries it to 8.3.
        int cols = (int)MathF.Ceiling(half.X * 2f / length) + 1;
        var tiles = new Tile[rows * cols];
        int n = 0;
        for (int r = 0; r < rows; r++)
        {
            float y = half.Y - (r + 0.5f) * rowHeight;
            float shift = (r % 2) * length * 0.5f;
            for (int c = 0; c < cols; c++)
            {
                // Depends only on row, column and salt, so a rebuild gives the same wall.
                uint h = VisualHash.Of(r * 131 + salt, c);
                float x = -half.X - shift + (c + 0.5f) * length;
                // A unit value of 0 gives 1 - variation and 1 gives 1 + variation, so a variation
                // of 0.1 runs from 0.9 to 1.1.
                float k = 1f - variation + 2f * variation * VisualHash.Unit(h);
                var color = baseColor.Scale(k);
                // A second value from the same hash, so the tint does not simply follow the
                // brightness. Low values lean brown, high ones blue, and those between keep the
                // base hue.
                float hue = VisualHash.Unit(h ^ 0x77);
                if (hue < 0.15f) color = color.Lerp(Color.FromHex(0x6B4A2E), cast);
                else if (hue > 0.88f) color = color.Lerp(Color.FromHex(0x3C4A5E), cast);
                // Tiles are spaced by the full length and row height but drawn smaller by the gap,
                // which lets the fill behind show as joints.
                tiles[n++] = new Tile
                {
                    center = new Vector2(x, y),
                    size = new Vector2(length - gap, rowHeight - gap),
                    color = color,
                    top = color.Lerp(Color.White, 0.06f),
                    bottom = color.Scale(0.8f),
                };
            }
        }
        return tiles;
    }

    private void BuildCelebration()
    {
        var colors = new[]
        {
            Color.FromHex(0xFFCC33), Color.FromHex(0xFF5E7E), Color.FromHex(0x4FD1FF), Color.FromHex(0x7CE36B), Color.FromHex(0xFFFFFF),
            Color.FromHex(0xB07CFF),
        };
        // A fixed start makes the celebration the same every time. Each call to Next advances it,
        // so adding or reordering one changes all the values after it.
        uint s = 0xC0FFEE;
        _confetti = new Confetto[70];
        for (int i = 0; i < _confetti.Length; i++)
        {
            _confetti[i] = new Confetto
            {
                x = (VisualHash.Next(ref s) - 0.5f) * (size.X + 1f),
                speed = 0.7f + VisualHash.Next(ref s) * 0.9f,
                phase = VisualHash.Next(ref s),
                spin = (VisualHash.Next(ref s) - 0.5f) * 600f,
                sway = 0.15f + VisualHash.Next(ref s) * 0.3f,
                color = colors[i % colors.Length],
            };
        }
        _stars = new Vector2[24];
        for (int i = 0; i < _stars.Length; i++)
        {
            _stars[i] = new Vector2((VisualHash.Next(ref s) - 0.5f) * size.X, (VisualHash.Next(ref s) - 0.5f) * size.Y);
        }
    }

    public override void Draw(ICanvas canvas)
    {
        // Has to run before the switch: it picks up a changed look, name or size, and sets the
        // _built that the switch reads.
        EnsureBuilt();
        canvas.space = CanvasSpace.World;
        var at = transform.position2;
        float now = Time.time;
        switch (_built)
        {
            case BackgroundLook.Dungeon: DrawDungeon(canvas, at, now); break;
            case BackgroundLook.Castle: DrawCastle(canvas, at, now); break;
            case BackgroundLook.CompleteGame: DrawCelebration(canvas, at, now); break;
            default: DrawPlain(canvas, at); break;
        }
    }

    /// <summary>
    /// Reaches well past the tiles, so a very wide window shows plain colour at its sides: a 9 by
    /// 16 view is filled over 44 by 51.
    /// </summary>
    private void Fill(ICanvas canvas, Vector2 at, Color c) =>
        canvas.Rect(at, size + new Vector2(Margin * 2f + 30f), 0, c);

    /// <summary>
    /// The light and dark strips lie just inside the tile's top and bottom edges. A dungeon tile is
    /// 0.55 high with a lip of 0.07, so each strip sits 0.24 from the centre and ends at the edge,
    /// 0.275.
    /// </summary>
    private void DrawTiles(ICanvas canvas, Vector2 at, float lip)
    {
        for (int i = 0; i < _tiles.Length; i++)
        {
            ref var t = ref _tiles[i];
            var c = at + t.center;
            canvas.Rect(c, t.size, 0, t.color);
            canvas.Rect(c + new Vector2(0, (t.size.Y - lip) * 0.5f), new Vector2(t.size.X, lip), 0, t.top);
            canvas.Rect(c - new Vector2(0, (t.size.Y - lip) * 0.5f), new Vector2(t.size.X, lip), 0, t.bottom);
        }
    }

    /// <summary>Darkens the rim of the view so the middle, where the puzzle is, draws the eye.</summary>
    private void Vignette(ICanvas canvas, Vector2 at, Color shadow, int bands, float step,
        float lowest = float.NegativeInfinity, float highest = float.PositiveInfinity) =>
        canvas.RimShade(at, size * 0.5f, Margin, shadow, bands, step, lowest, highest);

    /// <summary>
    /// The parts of a look that never move (the wall, its tiles and shading) are drawn once into a
    /// still layer and reused; a software renderer spends most of a frame filling them again.
    /// </summary>
    private bool BeginStill(ICanvas canvas, Vector2 at, bool shadedRim = false) =>
        canvas.BeginStillLayer(this, 0, HashCode.Combine(_built, size, at, shadedRim));

    private void DrawDungeon(ICanvas canvas, Vector2 at, float now)
    {
        var half = size * 0.5f;
        // Torchlight from out of sight: warm pools that breathe, never a flame behind the puzzle.
        var torch1 = at + new Vector2(-half.X + 0.6f, half.Y * 0.45f);
        var torch2 = at + new Vector2(half.X - 0.6f, -half.Y * 0.15f);
        var torch3 = at + new Vector2(-half.X + 0.8f, -half.Y * 0.7f);
        // The block is skipped when the stored layer can be reused, so nothing in it may depend on
        // the time: it would freeze. EndStillLayer belongs inside, paired with a begin that
        // returned true.
        if (BeginStill(canvas, at))
        {
            Fill(canvas, at, Color.FromHex(0x1E1614));
            DrawTiles(canvas, at, 0.07f);
            Cobweb(canvas, at + new Vector2(-half.X, half.Y), 1f);
            Cobweb(canvas, at + new Vector2(half.X, half.Y), -1f);
            Vignette(canvas, at, new Color(12, 6, 4, 12), 16, 0.1f);
            // What of the light holds still goes with the wall; only the wide, breathing
            // pools are drawn each frame, over them (the faint light barely changes for the order).
            canvas.SoftCircle(at + new Vector2(0, -half.Y * 0.2f), half.Y * 0.9f, new Color(255, 150, 80, 18), new Color(255, 150, 80, 0));
            // Each steady glow shares its centre, radius and last figure with a flickering one
            // below; change them in pairs.
            TorchArt.SteadyGlow(canvas, torch1, 3.4f, 46);
            TorchArt.SteadyGlow(canvas, torch2, 3.4f, 46);
            TorchArt.SteadyGlow(canvas, torch3, 3.0f, 40);
            canvas.EndStillLayer();
        }
        TorchArt.FlickeringGlow(canvas, torch1, 3.4f, now, 0.2f, 46);
        TorchArt.FlickeringGlow(canvas, torch2, 3.4f, now, 0.7f, 46);
        TorchArt.FlickeringGlow(canvas, torch3, 3.0f, now, 0.45f, 40);
    }

    /// <summary>
    /// A side of 1 spreads the web to the right of its corner and -1 mirrors it; it hangs downwards
    /// either way.
    /// </summary>
    private static void Cobweb(ICanvas canvas, Vector2 corner, float side)
    {
        var silk = new Color(225, 220, 210, 105);
        const int spokes = 5;
        Span<Vector2> tips = stackalloc Vector2[spokes];
        for (int i = 0; i < spokes; i++)
        {
            // Puts the five spokes in the middle of equal slices of a quarter turn: 9, 27, 45, 63
            // and 81 degrees.
            float a = (i + 0.5f) / spokes * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(a) * side, -MathF.Sin(a));
            tips[i] = dir;
            canvas.Line(corner, corner + dir * 1.5f, 0.03f, silk);
        }
        for (int ring = 1; ring <= 3; ring++)
        {
            // Rings at 0.42, 0.84 and 1.26 stay within the spokes' length of 1.5.
            float r = ring * 0.42f;
            for (int i = 0; i + 1 < spokes; i++)
            {
                var a = corner + tips[i] * r;
                var b = corner + tips[i + 1] * r;
                // Pulls the middle of each thread towards the corner, by 0.06 on the inner ring
                // and 0.18 on the outer, so it bends instead of running straight.
                var sag = (a + b) * 0.5f + Vector2.Normalize(corner - (a + b) * 0.5f) * 0.06f * ring;
                canvas.Line(a, sag, 0.02f, silk);
                canvas.Line(sag, b, 0.02f, silk);
            }
        }
    }

    private void DrawCastle(ICanvas canvas, Vector2 at, float now)
    {
        var half = size * 0.5f;
        var shadow = new Color(6, 4, 18, 12);
        const int bands = 16;
        const float step = 0.11f;
        // The shade round the rim lies over the banners and the mist. Where the canvas can shade
        // the banners as the shade would, the shade above the mist goes into the still wall and
        // they are shaded as drawn. The mist, overlapping puffs wide across the floor, is cheaper
        // drawn plain and shaded once after it: the shade below its top is laid each frame.
        bool under = canvas.CanShadeUnderRim(at, half, Margin, shadow, bands, step);
        // The height where the two shades meet, 5.8 below the centre for a view 16 high. The still
        // layer is shaded above it and each frame below it, so no part is darkened twice.
        float mistTop = at.Y - half.Y + MistHeight + MistRadius;
        // Passing under makes it part of the layer's key, because the stored picture holds the
        // upper shade only when it is true.
        if (BeginStill(canvas, at, under))
        {
            Fill(canvas, at, Color.FromHex(0x14122B));
            DrawTiles(canvas, at, 0.09f);
            for (int s = -1; s <= 1; s += 2) Window(canvas, at + new Vector2(s * 1.9f, half.Y * 0.52f), s);
            // The pillars run on through the margin, so a tall window does not show their ends.
            for (int s = -1; s <= 1; s += 2) Pillar(canvas, at + new Vector2(s * (half.X - 0.55f), 0), half.Y + Margin);
            if (under) Vignette(canvas, at, shadow, bands, step, lowest: mistTop);
            canvas.EndStillLayer();
        }
        if (under) canvas.BeginRimShaded(at, half, Margin, shadow, bands, step);
        // The stars lie clear of the leading and of everything else in the layer, so drawing them
        // after it gives the same picture as drawing them in their window.
        for (int s = -1; s <= 1; s += 2) Stars(canvas, at + new Vector2(s * 1.9f, half.Y * 0.52f), now, s);
        // Uses the same sideways offset as the pillars, so each banner hangs on one.
        for (int s = -1; s <= 1; s += 2) Banner(canvas, at + new Vector2(s * (half.X - 0.55f), half.Y * 0.62f), now, s);
        if (under) canvas.EndRimShaded();
        // Mist along the floor.
        for (int i = -3; i <= 3; i++)
        {
            // Puffs stand 1.6 apart and drift up to 0.3 each way, so neighbours are at most 2.2
            // apart and, with a radius of 1.8, always overlap.
            float x = i * 1.6f + MathF.Sin(now * 0.3f + i) * 0.3f;
            canvas.SoftCircle(at + new Vector2(x, -half.Y + MistHeight), MistRadius, new Color(130, 140, 220, 40), new Color(130, 140, 220, 0));
        }
        // Comes last so that it covers the mist. Without shading under the rim it has no upper
        // limit and darkens the whole rim, banners included.
        Vignette(canvas, at, shadow, bands, step, highest: under ? mistTop : float.PositiveInfinity);
    }

    // The mist's puffs stand this high over the bottom of the view.
    private const float MistHeight = 0.4f, MistRadius = 1.8f;

    private const float WindowWidth = 1.3f, WindowHeight = 2.1f;

    /// <summary>
    /// Painted from back to front as nested shapes, each a rectangle with a circle on its top edge
    /// for the arch. The rectangle's extra width is twice the circle's extra radius, as 0.36 is to
    /// 0.18, so the sides meet the arch smoothly.
    /// </summary>
    private static void Window(ICanvas canvas, Vector2 center, int side)
    {
        const float w = WindowWidth, h = WindowHeight;
        canvas.SoftCircle(center, 2.6f, new Color(170, 180, 255, 45), new Color(170, 180, 255, 0));
        var arch = center + new Vector2(0, h * 0.5f);
        canvas.Rect(center, new Vector2(w + 0.36f, h), 0, Color.FromHex(0x4A4478));
        canvas.Circle(arch, w * 0.5f + 0.18f, Color.FromHex(0x4A4478));
        canvas.Rect(center, new Vector2(w + 0.16f, h), 0, Palette.Ink);
        canvas.Circle(arch, w * 0.5f + 0.08f, Palette.Ink);
        var night = Color.FromHex(0x1B2458);
        canvas.Rect(center, new Vector2(w, h), 0, night);
        canvas.Circle(arch, w * 0.5f, night);
        canvas.Rect(center + new Vector2(0, -h * 0.3f), new Vector2(w, h * 0.4f), 0, Color.FromHex(0x25306B));
        // Only the left window has the moon.
        if (side < 0)
        {
            var moon = arch + new Vector2(0.2f, -0.05f);
            canvas.SoftCircle(moon, 0.65f, new Color(235, 240, 255, 90), new Color(235, 240, 255, 0));
            canvas.Circle(moon, 0.28f, Color.FromHex(0xF1F0DA));
            // A disc in the night colour, set off to one side, bites the full moon into a
            // crescent.
            canvas.Circle(moon + new Vector2(0.12f, 0.08f), 0.24f, night);
        }
        // Leaded bars.
        var bar = Color.FromHex(0x0E0C1E);
        canvas.Line(center + new Vector2(0, -h * 0.5f), arch + new Vector2(0, w * 0.5f), 0.07f, bar);
        canvas.Line(center + new Vector2(-w * 0.5f, h * 0.12f), center + new Vector2(w * 0.5f, h * 0.12f), 0.07f, bar);
        canvas.Rect(center + new Vector2(0, -h * 0.5f - 0.08f), new Vector2(w + 0.55f, 0.2f), 0, Color.FromHex(0x5A5490));
    }

    private static void Stars(ICanvas canvas, Vector2 center, float now, int side)
    {
        const float w = WindowWidth, h = WindowHeight;
        for (int i = 0; i < 5; i++)
        {
            // Multiplying and taking the remainder scatters the stars without stored positions:
            // star 1 gives 0.7 and 0.3, so it sits 0.208 right of and 0.126 above the centre. Star
            // 2 comes nearest the upright bar, 0.104 from its middle, which leaves room for its
            // largest radius, 0.045, beside the bar's half width of 0.035.
            var star = center + new Vector2(((i * 37) % 10 / 10f - 0.5f) * w * 0.8f, ((i * 53) % 10 / 10f - 0.2f) * h * 0.6f);
            // Runs from 0 to 1, taking the radius from 0.025 to 0.045 and the alpha from 140 to
            // 240. The star's index and the side shift the phase so they don't blink together.
            float tw = 0.5f + 0.5f * MathF.Sin(now * 2f + i * 1.7f + side);
            canvas.Circle(star, 0.025f + 0.02f * tw, new Color(255, 255, 230, (byte)(140 + 100 * tw)));
        }
    }

    private static void Pillar(ICanvas canvas, Vector2 center, float halfHeight)
    {
        const float w = 1.0f;
        canvas.Rect(center, new Vector2(w + 0.12f, halfHeight * 2), 0, Palette.Ink);
        canvas.Rect(center, new Vector2(w, halfHeight * 2), 0, Color.FromHex(0x3B3569));
        canvas.Rect(center + new Vector2(-w * 0.32f, 0), new Vector2(w * 0.18f, halfHeight * 2), 0, Color.FromHex(0x4E4784));
        canvas.Rect(center + new Vector2(w * 0.33f, 0), new Vector2(w * 0.22f, halfHeight * 2), 0, Color.FromHex(0x2A2550));
        for (float y = -halfHeight; y < halfHeight; y += 1.9f)
        {
            canvas.Rect(center + new Vector2(0, y), new Vector2(w, 0.06f), 0, Color.FromHex(0x221E42));
        }
    }

    private static void Banner(ICanvas canvas, Vector2 top, float now, int side)
    {
        const float w = 0.78f, h = 2.4f;
        // Moves only the lower points, by at most 0.04; the top edge stays fixed to the rod.
        float sway = MathF.Sin(now * 0.9f + side) * 0.04f;
        var cloth = Color.FromHex(0x8E2F55);
        var trim = Color.FromHex(0xE0B341);
        Span<Vector2> half = stackalloc Vector2[4];
        // Both halves are outlined before either is filled. The outlines also run down the shared
        // middle edge, and the cloth has to cover that seam.
        for (int s = -1; s <= 1; s += 2)
        {
            // Two convex halves make the swallow-tail notch at the bottom.
            half[0] = top + new Vector2(0, 0);
            half[1] = top + new Vector2(s * w * 0.5f, 0);
            half[2] = top + new Vector2(s * w * 0.5f + sway, -h);
            half[3] = top + new Vector2(sway, -h * 0.84f);
            Shapes.StrokeWorld(canvas, half, 0.1f, Palette.Ink, closed: true);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            half[0] = top;
            half[1] = top + new Vector2(s * w * 0.5f, 0);
            half[2] = top + new Vector2(s * w * 0.5f + sway, -h);
            half[3] = top + new Vector2(sway, -h * 0.84f);
            canvas.Polygon(half, cloth);
            // Stops at 0.95 of the height, because the slanted lower edge is at about 0.97 there
            // and the trim would otherwise poke out.
            canvas.Line(top + new Vector2(s * w * 0.4f, 0), top + new Vector2(s * w * 0.4f + sway, -h * 0.95f), 0.06f, trim);
        }
        // A gold crest in the middle.
        var crest = top + new Vector2(sway * 0.5f, -h * 0.42f);
        canvas.Circle(crest, 0.22f, Palette.Ink);
        canvas.Circle(crest, 0.17f, trim);
        canvas.Circle(crest, 0.08f, cloth);
        // The rod is drawn after the cloth to hide its top edge, and does not sway.
        canvas.Rect(top + new Vector2(0, 0.05f), new Vector2(w + 0.3f, 0.12f), 0, Palette.Ink);
        canvas.Rect(top + new Vector2(0, 0.05f), new Vector2(w + 0.2f, 0.07f), 0, trim);
    }

    private void DrawPlain(ICanvas canvas, Vector2 at)
    {
        // Nothing in this look moves, so a reusable layer is the whole picture and there is
        // nothing left to draw.
        if (!BeginStill(canvas, at)) return;
        Fill(canvas, at, Color.FromHex(0x3A3632));
        DrawTiles(canvas, at, 0.06f);
        canvas.SoftCircle(at + new Vector2(0, size.Y * 0.1f), size.Y * 0.6f, new Color(255, 240, 210, 30), new Color(255, 240, 210, 0));
        Vignette(canvas, at, new Color(10, 8, 6, 10), 16, 0.11f);
        canvas.EndStillLayer();
    }

    private void DrawCelebration(ICanvas canvas, Vector2 at, float now)
    {
        Fill(canvas, at, Color.FromHex(0x24164A));
        var half = size * 0.5f;
        var heart = at + new Vector2(0, 0.2f);
        // The outer colour is the fill's own at zero alpha, so the glow fades out without a
        // visible edge.
        canvas.SoftCircle(heart, half.Y * 1.1f, Color.FromHex(0x7A48B8), Color.FromHex(0x24164A).WithAlpha((byte)0));

        // Slowly turning rays of gold.
        Span<Vector2> ray = stackalloc Vector2[3];
        const int rays = 16;
        float turn = now * 0.12f;
        for (int i = 0; i < rays; i++)
        {
            // Sixteen rays stand about 0.39 radians apart and are 0.18 wide, leaving gaps a little
            // wider than the rays. At 0.12 radians a second a full turn takes about 52 seconds.
            float a = turn + i * MathF.Tau / rays;
            ray[0] = heart;
            ray[1] = heart + new Vector2(MathF.Cos(a - 0.09f), MathF.Sin(a - 0.09f)) * 16f;
            ray[2] = heart + new Vector2(MathF.Cos(a + 0.09f), MathF.Sin(a + 0.09f)) * 16f;
            canvas.Polygon(ray, new Color(255, 214, 90, 34));
        }
        canvas.SoftCircle(heart, 3.2f, new Color(255, 230, 150, 120), new Color(255, 200, 90, 0));

        for (int i = 0; i < _stars.Length; i++)
        {
            float life = 0.5f + 0.5f * MathF.Sin(now * 2.2f + i * 2.39f);
            Shapes.Twinkle(canvas, at + _stars[i], 0.06f + 0.1f * life, new Color(255, 250, 220, (byte)(120 + 120 * life)));
        }

        // The chest of the last level, thrown open, with a little hoard spilling round it.
        var chestPose = new Pose(at + new Vector2(0, -1.6f), 0, new Vector2(2.1f));
        // The shadow goes down first, so the chest and coins lie on top of it.
        canvas.SoftCircle(at + new Vector2(0, -2.9f), 3.0f, new Color(0, 0, 0, 70), new Color(0, 0, 0, 0));
        ChestArt.Draw(canvas, chestPose, new Vector2(1.3f, 1.05f), true, ChestColors.Treasure, now);
        for (int i = 0; i < 9; i++)
        {
            float x = (i - 4) * 0.42f + (i % 2) * 0.1f;
            // Moves coins near the middle outwards, clear of the chest: coin 3 goes from -0.32 to
            // -1.57. Coin 4 falls exactly on 0, whose sign is 0, so it is treated as positive and
            // lands at 1.25.
            if (MathF.Abs(x) < 1.2f) x += MathF.Sign(x == 0 ? 1 : x) * 1.25f;
            var c = at + new Vector2(x, -2.85f + (i % 3) * 0.08f);
            canvas.Circle(c, 0.22f, Palette.Ink);
            canvas.Circle(c, 0.17f, Palette.GoldDark);
            canvas.Circle(c + new Vector2(-0.02f, 0.02f), 0.13f, Palette.Gold);
        }

        for (int i = 0; i < _confetti.Length; i++)
        {
            ref var c = ref _confetti[i];
            // Each piece falls 20 metres and starts again. With phase 0.5 and speed 1, after 15
            // seconds it has fallen 25 % 20 = 5. In a view 16 high it starts 1 above the top and
            // wraps 3 below the bottom, so the jump is out of view; a much taller view would need
            // a longer fall.
            float fall = (c.phase * 20f + now * c.speed) % 20f;
            var p = at + new Vector2(c.x + MathF.Sin(now * 1.4f + c.phase * 9f) * c.sway, half.Y + 1f - fall);
            // Varies the width between 0.1 and 0.2, so a flat piece seems to turn over.
            float flip = MathF.Abs(MathF.Cos(now * 3f + c.phase * 7f));
            canvas.Rect(p, new Vector2(0.1f + 0.1f * flip, 0.2f), now * c.spin + c.phase * 360f, c.color);
        }

        // Measures the text at size 1 and shrinks it to leave 0.4 free on each side, never going
        // above 1. A measured width of 10 in a view 9 wide gives 0.82. The floor of 0.01 avoids
        // dividing by zero.
        float title = MathF.Min(1.0f, (size.X - 0.8f) / MathF.Max(canvas.MeasureText(CompleteTitle, 1f), 0.01f));
        float bob = MathF.Sin(now * 2f) * 0.08f;
        Shapes.OutlinedText(canvas, CompleteTitle, at + new Vector2(0, half.Y * 0.58f + bob), title, Palette.Gold, Palette.Ink);
        float line = MathF.Min(0.62f, (size.X - 1f) / MathF.Max(canvas.MeasureText(CompleteMessage, 1f), 0.01f));
        Shapes.OutlinedText(canvas, CompleteMessage, at + new Vector2(0, half.Y * 0.4f), line, Color.White, Palette.Ink);
        Vignette(canvas, at, new Color(10, 4, 24, 10), 14, 0.1f);
    }
}
