using System.Globalization;
using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// Keeps a count on screen equal to its stored value: whatever changes the store (a purchase in
/// another panel, a level's bonus, a reward) the caption follows in the same frame. It only
/// writes the caption when the value changed, so an idle screen allocates nothing.
/// </summary>
public sealed class StoredCount : Component
{
    public string key = PlayerProgress.CoinKey;

    private UiText? _text;
    private int _shown;
    private string? _written;

    public override void Awake() => _text = GetComponent<UiText>();

    public override void Update()
    {
        if (_text == null) return;
        int value = context.preferences.GetInt(key);
        // Someone else may have written the caption meanwhile; the stored value still wins.
        if (value == _shown && ReferenceEquals(_text.text, _written)) return;
        _shown = value;
        _written = value.ToString(CultureInfo.InvariantCulture);
        _text.text = _written;
    }
}
