using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Opens one panel of the home screen as soon as the screen has started, for pictures of it.</summary>
public sealed class PanelOpener : Component
{
    public string panel = "";

    /// <summary>The hero card highlighted once the hero panel is open; negative leaves the stored one.</summary>
    public int heroCard = -1;

    /// <summary>Taps the buy button of that card once it is highlighted.</summary>
    public bool buy;

    public override void Start()
    {
        var home = HomeManager.In(context);
        if (!home.IsAliveIn(context)) return;
        switch (panel)
        {
            case "levels":
                home!.ShowLevelPanel();
                break;
            case "heroes":
                home!.showHeroSelection();
                break;
            case "settings":
                home!.ShowSettingPanel();
                break;
            default:
                context.log.Warning($"No home panel named '{panel}' to open.");
                break;
        }
    }

    public override void Update()
    {
        // The hero panel wakes when it is shown, one frame after the opener's Start.
        if (heroCard < 0) return;
        var holder = context.scene.FindComponent<HeroHolder>();
        if (holder == null || !holder.gameObject.activeInHierarchy) return;
        holder.SelectCar(heroCard);
        if (buy) holder.BuyCar();
        heroCard = -1;
    }
}
