using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The home bar's three hearts, following the stored lives whenever they change.</summary>
public sealed class HomeLives : Component
{
    public GameObject?[] hearts = new GameObject?[3];
    private int _shown = -1;

    public override void Update()
    {
        int lives = context.preferences.GetInt(PlayerProgress.LifeKey);
        if (lives == _shown) return;
        _shown = lives;
        for (int i = 0; i < hearts.Length; i++) hearts[i]?.SetActive(i < lives);
    }
}
