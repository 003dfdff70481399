using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// A panel's board noted as built, so that it can be shortened to the buttons it shows: its top
/// edge and every part stay where they were drawn, only the bottom comes up. Shortening again
/// starts from the board as built, so the last call decides.
/// </summary>
public sealed class BoardFit
{
    private readonly UiNode? _board;
    private readonly UiNode? _inner;
    private readonly float _boardY;
    private readonly System.Numerics.Vector2 _boardSize;
    private readonly System.Numerics.Vector2 _innerSize;
    private readonly Transform[] _parts = [];
    private readonly float[] _partY = [];

    public BoardFit(Transform? board)
    {
        _board = board?.gameObject.GetComponent<UiNode>();
        if (board == null || _board == null) return;
        _inner = board.Find("Inner")?.gameObject.GetComponent<UiNode>();
        _boardY = board.localPosition.Y;
        _boardSize = _board.size;
        _innerSize = _inner?.size ?? System.Numerics.Vector2.Zero;
        _parts = new Transform[board.childCount];
        _partY = new float[board.childCount];
        for (int i = 0; i < board.childCount; i++)
        {
            _parts[i] = board.GetChild(i);
            _partY[i] = _parts[i].localPosition.Y;
        }
    }

    /// <summary>The lower edge of the board's inside as built, in the board's own frame.</summary>
    public float innerBottom => (_inner != null ? _innerSize : _boardSize).Y / 2;

    /// <summary>The lower edge of a part as built, in the board's own frame.</summary>
    public float BuiltBottom(Transform part)
    {
        int i = Array.IndexOf(_parts, part);
        float y = i >= 0 ? _partY[i] : part.localPosition.Y;
        return y + (part.gameObject.GetComponent<UiNode>()?.size.Y ?? 0f) / 2;
    }

    /// <summary>
    /// Shortens the board by <paramref name="raised"/> from its built size. A part for which
    /// <paramref name="placedAt"/> gives a height stands there (a button just moved); the rest
    /// stand where they were built.
    /// </summary>
    public void Shorten(float raised, Func<Transform, float?>? placedAt = null)
    {
        if (_board == null) return;
        _board.size = _boardSize with { Y = _boardSize.Y - raised };
        if (_inner != null) _inner.size = _innerSize with { Y = _innerSize.Y - raised };
        var board = _board.transform;
        board.localPosition = board.localPosition with { Y = _boardY - raised / 2 };
        for (int i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            if (_inner != null && part == _inner.transform) continue;
            float y = placedAt?.Invoke(part) ?? _partY[i];
            part.localPosition = part.localPosition with { Y = y + raised / 2 };
        }
    }
}
