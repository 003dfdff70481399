using System.Numerics;
using Quillbarrow.Engine;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Game;

/// <summary>
/// The scene's stone blocks that hold still, drawn once into one still picture
/// (<see cref="ICanvas.BeginStillPicture"/>) from which each block lays its own outline at its own
/// turn (<see cref="ICanvas.LayStill"/>). A software renderer then fills each block's pixels once
/// a frame instead of its ink, mortar, every stone and bevel and pock; and since every block is
/// laid at its turn, whatever is drawn between two blocks (a character woken between them) stays
/// in front of the one and behind the other. The picture is drawn again whenever the blocks in it
/// or their places change: a block that is removed or hidden leaves it, and a block that moves
/// draws itself until it has held still for <see cref="SettleFrames"/> frames.
/// </summary>
public sealed class Stonework : Renderer
{
    /// <summary>Frames a block must hold still before it goes back into the picture.</summary>
    public const int SettleFrames = 30;

    private readonly List<BlockRenderer> _blocks = new();
    private int _frame;
    private int _version;

    /// <summary>Changes whenever the picture does; what the canvas keeps the picture by.</summary>
    public int version => _version;

    /// <summary>The scene's stonework, made on first need; an overlay, as it takes no part in the play.</summary>
    public static Stonework For(Scene scene)
    {
        var found = scene.FindComponent<Stonework>();
        if (found != null && !found.gameObject.IsDestroyed && !found.gameObject.IsDestroying) return found;
        var obj = new GameObject("Stonework") { overlay = true };
        var stonework = obj.AddComponent<Stonework>();
        scene.Add(obj);
        return stonework;
    }

    public override void Awake()
    {
        if (sortingOrder == 0) sortingOrder = DrawOrder.Blocks;
    }

    internal void Join(BlockRenderer block)
    {
        if (!_blocks.Contains(block)) _blocks.Add(block);
    }

    internal void Leave(BlockRenderer block)
    {
        _blocks.Remove(block);
        block.inPicture = false;
    }

    public override void OnDestroy()
    {
        foreach (var block in _blocks) block.inPicture = false;
        _blocks.Clear();
    }

    public override void Draw(ICanvas canvas) { }

    /// <summary>Works out which blocks are in the picture this frame, and draws it when the canvas does not hold it.</summary>
    public override void DrawAhead(ICanvas canvas)
    {
        _frame++;
        SortInDrawOrder();
        var hash = new HashCode();
        int held = 0;
        foreach (var block in _blocks)
        {
            block.inPicture = block.Settled(_frame) && block.enabled && !block.gameObject.IsDestroyed && block.gameObject.activeInHierarchy;
            if (!block.inPicture) continue;
            held++;
            hash.Add(block);
            block.AddLook(ref hash);
        }
        _version = hash.ToHashCode();
        if (held == 0) return;
        canvas.space = CanvasSpace.World;
        if (!canvas.BeginStillPicture(this, 0, _version)) return;
        try
        {
            foreach (var block in _blocks)
            {
                if (block.inPicture) block.DrawStones(canvas);
            }
        }
        finally
        {
            canvas.EndStillLayer();
        }
    }

    // Blocks join as they start, nearly always in the order they draw; an order changed later is put right here.
    private void SortInDrawOrder()
    {
        for (int i = 1; i < _blocks.Count; i++)
        {
            var b = _blocks[i];
            int j = i - 1;
            while (j >= 0 && CompareDrawOrder(_blocks[j], b) > 0)
            {
                _blocks[j + 1] = _blocks[j];
                j--;
            }
            _blocks[j + 1] = b;
        }
    }

    /// <summary>Lays the block's part of the picture at its turn; false when the block is to draw itself.</summary>
    internal bool Lay(BlockRenderer block, ICanvas canvas, in Pose pose, Vector2[][] outline)
    {
        if (!block.inPicture) return false;
        Span<Vector2> world = stackalloc Vector2[BlockRenderer.MaxOutlinePoints];
        foreach (var piece in outline)
        {
            if (piece.Length > world.Length) return false;
        }
        canvas.space = CanvasSpace.World;
        foreach (var local in outline)
        {
            for (int k = 0; k < local.Length; k++) world[k] = pose.Point(local[k]);
            // The canvas answers alike for every piece in a frame: only the first can find no picture.
            if (!canvas.LayStill(this, 0, _version, world[..local.Length])) return false;
        }
        return true;
    }
}
