/*
 * Paints the home screen's background afresh on every Draw call, entirely from gradients, circles,
 * rectangles and lines at fixed UI coordinates where y grows downward. Draw switches the canvas to
 * UI space, reads the clock once and then calls the painters from back to front, so each later one
 * covers what came before. Time reaches just the clouds and the water; the sun, hills, coins, pin
 * and title stand still. The chamber constants tie the walls, coins, pool and pin together, and
 * the one value kept between frames is the measured title size.
 */
using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game.Scenes;

/// <summary>
/// The home scene's backdrop: a bright sky with drifting clouds, a stone chamber in which a
/// golden pin holds back a pool of water above a pile of coins, and the title.
/// </summary>
public sealed class HomeBackdrop : Renderer
{
    /// <summary>
    /// The three sky colours are public because the scene builder uses SkyBottom as the camera's
    /// background colour, matching the lower end of the gradient.
    /// </summary>
    public static readonly Color SkyTop = Color.FromHex(0x3FA7E0);
    public static readonly Color SkyMiddle = Color.FromHex(0x8ED2F2);
    public static readonly Color SkyBottom = Color.FromHex(0xD9F3FF);

    private static readonly Color Sun = Color.FromHex(0xFFF2B0);
    private static readonly Color Cloud = new(255, 255, 255, 235);
    private static readonly Color FarHills = Color.FromHex(0x7CC576);
    private static readonly Color NearHills = Color.FromHex(0x4E9F45);
    private static readonly Color Stone = Color.FromHex(0x7A6A5C);
    private static readonly Color StoneEdge = Color.FromHex(0x5A4C41);
    private static readonly Color Chamber = Color.FromHex(0x2C2838);
    private static readonly Color ChamberFloor = Color.FromHex(0x3A3447);
    private static readonly Color Water = new(64, 170, 255, 225);
    private static readonly Color PinGold = Color.FromHex(0xF4C44E);
    private static readonly Color PinShade = Color.FromHex(0xC28E22);
    private static readonly Color PinShine = Color.FromHex(0xFFF0B8);
    private static readonly Color Coin = Color.FromHex(0xFFD447);
    private static readonly Color CoinRim = Color.FromHex(0xD99A12);
    private static readonly Color TitleFill = Color.White;
    private static readonly Color TitleInk = Color.FromHex(0x1D3557);
    private static readonly Color Tagline = Color.FromHex(0x1D3557);

    private const string Title = "Quillbarrow";
    private const string Motto = "Slide the pins. Save the hero.";

    /// <summary>
    /// Sets how many droplet rows are stacked and also which row bobs, since DrawWater treats row
    /// PoolRows - 1 as the surface.
    /// </summary>
    private const int PoolRows = 3;
    /// <summary>
    /// Wall thickness is added outside the chamber edges below, which bound the hollow: 540 wide
    /// and 580 high inside, 612 by 652 with the frame.
    /// </summary>
    private const float Wall = 36f;
    private const float ChamberLeft = 270f;
    private const float ChamberRight = 810f;
    private const float ChamberTop = 740f;
    private const float ChamberBottom = 1320f;
    /// <summary>
    /// The pool is placed from this height but the coins are placed from the chamber floor. The top
    /// coin reaches up to y 1078, so lowering the pin by much would run it into the pile.
    /// </summary>
    private const float PinY = 1050f;

    /// <summary>
    /// One starting x for each cloud lane; DrawClouds indexes it with a fixed count of three, so
    /// the two must change together.
    /// </summary>
    private static readonly float[] CloudStarts = { 150f, 560f, 880f };

    /// <summary>
    /// Zero means not measured yet; DrawTitle fills it in, because measuring needs a canvas.
    /// </summary>
    private float _titleSize;

    public override void Draw(ICanvas canvas)
    {
        // Set before any painting, because all the coordinates below are UI coordinates.
        canvas.space = CanvasSpace.Ui;
        float t = context.time.time;

        UiPaint.VerticalGradient(canvas, 0f, UiPaint.Height, SkyTop, SkyMiddle, SkyBottom);
        DrawSun(canvas);
        DrawClouds(canvas, t);
        DrawHills(canvas);
        DrawChamber(canvas, t);
        DrawTitle(canvas);
    }

    private static void DrawSun(ICanvas canvas)
    {
        var center = new Vector2(900f, 170f);
        // The glow fades from alpha 150 at the centre to nothing at radius 330, and the solid disc
        // then goes on top of it.
        canvas.SoftCircle(center, 330f, Sun.WithAlpha((byte)150), Sun.WithAlpha((byte)0));
        canvas.Circle(center, 95f, Sun);
    }

    private static void DrawClouds(ICanvas canvas, float t)
    {
        // Clouds keep to the band above the title, each lane at its own pace.
        for (int i = 0; i < 3; i++)
        {
            // Lanes run at 12, 19 and 26 units a second, so the clouds drift apart instead of
            // moving as one block.
            float speed = 12f + i * 7f;
            float span = UiPaint.Width + 520f;
            // The remainder wraps a cloud after the canvas width plus 520 units, and the 260 shift
            // puts the jump out of sight on both sides. Lane 0 starts at (150 + 260) - 260 = 150,
            // leaves at width + 260 and comes back at -260.
            float x = (CloudStarts[i] + 260f + t * speed) % span - 260f;
            float y = 110f + i * 70f;
            float scale = 0.55f + UiPaint.Scatter(i, 13) * 0.3f;
            DrawCloud(canvas, new Vector2(x, y), scale);
        }
    }

    private static void DrawCloud(ICanvas canvas, Vector2 at, float scale)
    {
        canvas.Circle(at + new Vector2(-70f, 14f) * scale, 52f * scale, Cloud);
        canvas.Circle(at + new Vector2(0f, -16f) * scale, 70f * scale, Cloud);
        canvas.Circle(at + new Vector2(72f, 10f) * scale, 56f * scale, Cloud);
        // The flat bar goes under the three puffs and joins them into one cloud. Offsets and sizes
        // are all multiplied by scale, so the shape keeps its proportions.
        canvas.RoundedRect(at + new Vector2(0f, 38f) * scale, new Vector2(250f, 56f) * scale, 1f, Cloud);
    }

    private static void DrawHills(ICanvas canvas)
    {
        // The centres lie far down and the radii are huge, so just the caps show as hills: their
        // tops are at y 1430, 1440 and 1580. The near hill is painted last to overlap the far
        // ones.
        canvas.Circle(new Vector2(80f, 2250f), 820f, FarHills);
        canvas.Circle(new Vector2(1040f, 2300f), 860f, FarHills);
        canvas.Circle(new Vector2(540f, 2900f), 1320f, NearHills);
    }

    private void DrawChamber(ICanvas canvas, float t)
    {
        var center = new Vector2((ChamberLeft + ChamberRight) * 0.5f, (ChamberTop + ChamberBottom) * 0.5f);
        var size = new Vector2(ChamberRight - ChamberLeft, ChamberBottom - ChamberTop);
        var frame = size + new Vector2(2f * Wall, 2f * Wall);
        // The darker copy sits 14 units lower, so a strip of it shows under the frame as a thick
        // lower edge.
        canvas.RoundedRect(center + new Vector2(0f, 14f), frame, 0.12f, StoneEdge);
        canvas.RoundedRect(center, frame, 0.12f, Stone);
        canvas.Rect(center, size, 0f, Chamber);
        // The floor band fills the lowest 80 units, from y 1240 to 1320; DrawCoins uses the same
        // 80 to find its resting height.
        canvas.Rect(new Vector2(center.X, ChamberBottom - 40f), new Vector2(size.X, 80f), 0f, ChamberFloor);

        DrawCoins(canvas);
        DrawWater(canvas, t);
        // The side walls again, over the pool, so the water meets them in a straight edge.
        var side = new Vector2(Wall, size.Y);
        canvas.Rect(new Vector2(ChamberLeft - Wall * 0.5f, center.Y), side, 0f, Stone);
        canvas.Rect(new Vector2(ChamberRight + Wall * 0.5f, center.Y), side, 0f, Stone);
        DrawBricks(canvas);
        // The pin comes after the walls and water because it runs through both side walls and in
        // front of the pool.
        DrawPin(canvas);
    }

    private static void DrawBricks(ICanvas canvas)
    {
        // Mortar lines on the walls, staggered like laid stone.
        for (int row = 0; row < 9; row++)
        {
            // Nine lines make eight equal gaps, inset 20 from the frame's top and bottom: the
            // first is at y 724, the step is 612 / 8 = 76.5 and the last is at 1336.
            float y = ChamberTop - Wall + 20f + row * ((ChamberBottom - ChamberTop + 2f * Wall - 40f) / 8f);
            canvas.Line(new Vector2(ChamberLeft - Wall + 6f, y), new Vector2(ChamberLeft - 6f, y), 4f, StoneEdge);
            canvas.Line(new Vector2(ChamberRight + 6f, y), new Vector2(ChamberRight + Wall - 6f, y), 4f, StoneEdge);
        }
    }

    private static void DrawCoins(ICanvas canvas)
    {
        // A low pile: a row of five with three, then one on top.
        float floor = ChamberBottom - 80f;
        const float r = 30f;
        for (int row = 0; row < 3; row++)
        {
            int count = row == 0 ? 5 : row == 1 ? 3 : 1;
            for (int i = 0; i < count; i++)
            {
                // Subtracting (count - 1) / 2 centres each row on x 540. The bottom row runs from
                // 417 to 663 in steps of 61.5, while rows rise by 51, less than a coin's 60
                // across, so the coins overlap as a heap.
                var c = new Vector2(540f + (i - (count - 1) * 0.5f) * r * 2.05f, floor - r - row * r * 1.7f);
                canvas.Circle(c, r, CoinRim);
                canvas.Circle(c, r * 0.78f, Coin);
                canvas.Rect(c, new Vector2(r * 0.22f, r * 0.8f), 0f, CoinRim.WithAlpha((byte)160));
            }
        }
    }

    private static void DrawWater(ICanvas canvas, float t)
    {
        // The droplets are drawn in white inside the group and the group carries the water colour,
        // so the tint is changed here and not on the circles.
        canvas.BeginGroup("water", Water);
        // A pool resting on the pin: rows of droplets from wall to wall, the top row bobbing.
        const int columns = 9;
        const float radius = 92f;
        const float left = ChamberLeft + 20f;
        const float right = ChamberRight - 20f;
        // Nine columns have eight gaps between them: (790 - 290) / 8 = 62.5. That is less than the
        // radius of 92, so neighbouring droplets overlap deeply and leave no holes.
        const float spacing = (right - left) / (columns - 1);
        for (int row = 0; row < PoolRows; row++)
        {
            float y = PinY - 56f - row * spacing * 0.8f;
            // Odd rows sit in the gaps of the row below and have one droplet fewer.
            bool staggered = row % 2 == 1;
            int count = staggered ? columns - 1 : columns;
            for (int column = 0; column < count; column++)
            {
                float x = left + column * spacing + (staggered ? spacing * 0.5f : 0f);
                // A phase step of 0.8 per column makes the surface travel as a wave of 9 units up
                // and down. Lower rows get 0 and stay still.
                float bob = row == PoolRows - 1 ? MathF.Sin(t * 2.2f + column * 0.8f) * 9f : 0f;
                canvas.SoftCircle(new Vector2(x, y + bob), radius, Color.White, Color.White.WithAlpha((byte)0));
            }
        }
        canvas.EndGroup();
    }

    private static void DrawPin(ICanvas canvas)
    {
        // The shaft runs from x 210 to 820, so its left tip pokes 24 units out of the wall, and
        // its right end disappears under the knob, which begins at 808.
        float left = ChamberLeft - 60f;
        float right = ChamberRight + 10f;
        var shaft = new Vector2((left + right) * 0.5f, PinY);
        canvas.RoundedRect(shaft + new Vector2(0f, 6f), new Vector2(right - left, 30f), 1f, PinShade);
        canvas.RoundedRect(shaft, new Vector2(right - left, 28f), 1f, PinGold);
        canvas.RoundedRect(shaft + new Vector2(0f, -6f), new Vector2(right - left - 30f, 7f), 1f, PinShine);

        var knob = new Vector2(right + 34f, PinY);
        canvas.Circle(knob + new Vector2(0f, 6f), 46f, PinShade);
        // A ring leaves a hole of radius 24, through which the full shade circle painted before it
        // shows as the dark inside of the handle.
        canvas.Ring(knob, 24f, 46f, PinGold);
        canvas.Ring(knob + new Vector2(-4f, -4f), 34f, 42f, PinShine.WithAlpha((byte)150));
    }

    private void DrawTitle(ICanvas canvas)
    {
        // Measured once and kept, since the title is constant and the result would be the same on
        // every frame.
        if (_titleSize <= 0f) _titleSize = UiPaint.FitSize(canvas, Title, 170f, 940f);
        UiPaint.OutlinedText(canvas, Title, new Vector2(540f, 400f), _titleSize, TitleFill, TitleInk, 8f);
        canvas.Text(Motto, new Vector2(540f, 520f), 48f, Tagline.WithAlpha((byte)220), centered: true);
    }
}
