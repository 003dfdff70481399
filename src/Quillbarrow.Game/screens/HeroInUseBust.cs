using Quillbarrow.Engine;
using Quillbarrow.Game.Rigs;

namespace Quillbarrow.Game;

/// <summary>
/// The bust on an image follows the stored hero in use, so the home screen's HEROES button shows
/// the hero who plays, from the first frame and as soon as another is chosen in the shop.
/// </summary>
public sealed class HeroInUseBust : Component
{
    private readonly HeroPortrait[] _busts = new HeroPortrait[HeroRig.LookCount];
    private UiImage? _image;
    private int _shown = -1;

    public override void Awake()
    {
        _image = GetComponent<UiImage>();
        for (int i = 0; i < _busts.Length; i++) _busts[i] = new HeroPortrait(i);
        Update();
    }

    public override void Update()
    {
        if (_image == null) return;
        int hero = Math.Clamp(context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0), 0, _busts.Length - 1);
        if (hero == _shown) return;
        _shown = hero;
        _image.sprite = _busts[hero];
    }
}
