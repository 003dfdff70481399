using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Shows the hero in use: of its one object per hero, only that of the stored choice.</summary>
public sealed class ChangeSkin : Component
{
    public static ChangeSkin? Instance;

    public GameObject?[] heros = new GameObject?[5];
    public int heroSkinIndex;

    public override void Awake()
    {
        heroSkinIndex = context.preferences.GetInt(PlayerProgress.SelectedHeroKey, 0);
        CheckforSkinChange(heroSkinIndex);
    }

    public override void Start()
    {
        if (!Instance.IsAliveIn(context)) Instance = this;
    }

    public void CheckforSkinChange(int value)
    {
        foreach (var hero in heros) hero?.SetActive(false);
        if (value >= 0 && value < heros.Length) heros[value]?.SetActive(true);
    }
}
