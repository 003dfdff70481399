using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Shows the hero in use: of its one object per hero, only that of the stored choice.</summary>
public sealed class ChangeSkin : Component
{
    /// <summary>The hero display of the game running on this thread; inside a game use <see cref="In"/>.</summary>
    public static ChangeSkin? Instance => GameInstances.Current is { } game ? GameInstances.Alive(game.skin) : null;

    public static ChangeSkin? In(GameContext context) => GameInstances.Alive(GameInstances.For(context).skin);

    public GameObject?[] heros = new GameObject?[5];
    public int heroSkinIndex;

    public override void Awake()
    {
        heroSkinIndex = context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0);
        CheckforSkinChange(heroSkinIndex);
    }

    public override void Start()
    {
        var game = GameInstances.For(context);
        if (!game.skin.IsAlive()) game.skin = this;
    }

    public void CheckforSkinChange(int value)
    {
        foreach (var hero in heros) hero?.SetActive(false);
        if (value >= 0 && value < heros.Length) heros[value]?.SetActive(true);
    }
}
