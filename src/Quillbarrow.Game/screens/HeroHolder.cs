using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>The hero panel: one card per hero, the large picture of the highlighted one, its buy button and the not-enough-coins panel.</summary>
public sealed class HeroHolder : Component
{
    public static readonly Color Dark = new(0, 0, 0, 128);

    /// <summary>An owned hero's card when another is highlighted: dimmed, but still himself, never the silhouette of one for sale.</summary>
    public static readonly Color OwnedDim = new(165, 160, 175, 255);

    public UiButton?[] buy = new UiButton?[5];
    public GameObject?[] her = new GameObject?[5];
    public UiSprite?[] herosprites = new UiSprite?[5];
    public UiImage? heroimg;
    public GameObject? Panel;
    public int[] heroPrices = { 0, 300, 600, 1000, 1500 };
    public int currenthero;

    /// <summary>The caption under each card: its price, or <see cref="OwnedCaption"/> once the hero is owned.</summary>
    public UiText?[] priceTexts = new UiText?[5];

    public const string OwnedCaption = "OWNED";

    private IPreferences prefs => context.preferences;

    public override void Awake()
    {
        currenthero = prefs.GetInt(PlayerProgress.HeroSkinKey, 0);
        ShowPrices();
        Highlight();
        if (Owned(currenthero))
        {
            ShowBuy(currenthero, false);
            prefs.SetInt(PlayerProgress.SelectedHeroKey, currenthero);
        }
        else
        {
            ShowBuy(currenthero, true);
        }
    }

    public override void Update()
    {
        if (heroimg != null && currenthero >= 0 && currenthero <= 4) heroimg.sprite = herosprites[currenthero];
    }

    public void SelectCar(int _index)
    {
        currenthero = _index;
        prefs.SetInt(PlayerProgress.HeroSkinKey, _index);
        Highlight();
        if (Owned(_index))
        {
            ShowBuy(_index, false);
            prefs.SetInt(PlayerProgress.SelectedHeroKey, _index);
        }
        else
        {
            ShowBuy(_index, true);
        }
    }

    public void BuyCar()
    {
        var shop = UI_shop.In(context);
        if (!shop.IsAliveIn(context) || currenthero < 0 || currenthero > 4) return;
        int price = heroPrices[currenthero];
        shop!.money = prefs.GetInt(PlayerProgress.CoinKey);
        bool owned = shop.Owns(currenthero);
        if (shop.money > price && !owned)
        {
            shop.money -= price;
            shop.heros[currenthero] = true;
            var home = HomeManager.In(context);
            if (home.IsAliveIn(context) && home!.cointextHero != null)
                home.cointextHero.text = shop.money.ToString(System.Globalization.CultureInfo.InvariantCulture);
            prefs.SetInt(PlayerProgress.CoinKey, shop.money);
            shop.Save();
            ShowPrices();
            // The hero just bought is the one on show: left with its buy button, it would offer
            // itself again and answer a second tap with "not enough coins".
            SelectCar(currenthero);
        }
        else if (shop.money <= price)
        {
            Panel?.SetActive(true);
        }
    }

    public void OnClose() => Panel?.SetActive(false);

    private bool Owned(int hero) => UI_shop.In(context)?.Owns(hero) == true;

    // Every card looks alike but the highlighted one, so the caption is what tells a bought hero from one for sale.
    private void ShowPrices()
    {
        for (int i = 0; i < priceTexts.Length && i < heroPrices.Length; i++)
        {
            var label = priceTexts[i];
            if (label != null) label.text = Owned(i) ? OwnedCaption : heroPrices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private void Highlight()
    {
        for (int i = 0; i < her.Length; i++) Tint(i, Owned(i) ? OwnedDim : Dark);
        Tint(currenthero, Color.White);
    }

    private void Tint(int card, Color color)
    {
        if (card < 0 || card >= her.Length) return;
        var image = her[card]?.GetComponent<UiImage>();
        if (image != null) image.color = color;
    }

    private void ShowBuy(int hero, bool shown)
    {
        // Only the highlighted hero's buy button may show: the button buys the highlighted hero.
        foreach (var other in buy) other?.gameObject.SetActive(false);
        if (hero >= 0 && hero < buy.Length) buy[hero]?.gameObject.SetActive(shown);
    }
}
