using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>
/// The level selection panel: pages of 20 level buttons, locked past the unlocked level. Levels
/// already passed carry a done mark ("Done"), the level the play button opens stands out
/// ("Current"), and a tap on a locked level shakes it with a click.
/// </summary>
public sealed class LevelSelector : Component
{
    public const int PerPage = 20;
    public const int LevelCount = PlayerProgress.LevelCount;
    public const int LastPage = 2;

    public List<GameObject?> levelItemLst = new(new GameObject?[PerPage]);
    public int currentPage;
    public GameObject? pre;
    public GameObject? nxt;
    public UiText? pageText;
    public UiSprite? unlockLevel;
    public UiSprite? lockLevel;

    private IPreferences prefs => context.preferences;

    public override void Awake()
    {
        currentPage = (prefs.GetInt(PlayerProgress.LockLevelKey) - 1) / PerPage;
        var holder = GetChildByName("Holder");
        if (holder != null)
        {
            for (int i = 0; i < holder.transform.childCount && i < levelItemLst.Count; i++) levelItemLst[i] = holder.transform.GetChild(i).gameObject;
        }
        foreach (var item in levelItemLst)
        {
            var button = item?.GetComponent<UiButton>();
            var shake = item?.GetComponent<UiShake>();
            if (button != null) button.refused = () => RefuseLocked(shake);
        }
        ShowLevelItemInfo();
    }

    public void NextPage()
    {
        Click();
        if (currentPage > 1) return;
        currentPage++;
        ShowLevelItemInfo();
    }

    public void PrePage()
    {
        Click();
        if (currentPage < 1) return;
        currentPage--;
        ShowLevelItemInfo();
    }

    public void LoadLevel(int level)
    {
        int n = PerPage * currentPage + level;
        if (n > LevelCount) return;
        Click();
        if (n <= prefs.GetInt(PlayerProgress.LockLevelKey) && HomeManager.In(context) is { } home) home.LoadLevel(n);
    }

    public void ShowLevelItemInfo()
    {
        if (pageText != null) pageText.text = "PAGE " + (currentPage + 1);
        pre?.SetActive(currentPage != 0);
        nxt?.SetActive(currentPage != LastPage);
        int unlocked = prefs.GetInt(PlayerProgress.LockLevelKey);
        int current = PlayerProgress.Of(context).levelToOpen;
        for (int i = 0; i < levelItemLst.Count; i++)
        {
            var item = levelItemLst[i];
            if (item == null) continue;
            int n = PerPage * currentPage + i + 1;
            item.SetActive(n < LevelCount + 1);
            var label = item.transform.Find("LevelText")?.gameObject.GetComponent<UiText>();
            if (n < LevelCount + 1 && label != null) label.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var panel = item.transform.Find("Panel")?.gameObject.GetComponent<UiImage>();
            bool open = n <= unlocked;
            if (panel != null) panel.sprite = open ? unlockLevel : lockLevel;
            var button = item.GetComponent<UiButton>();
            if (button != null) button.interactable = open;
            // Every level below the unlocked one has been won or skipped.
            item.transform.Find("Done")?.gameObject.SetActive(n < unlocked);
            item.transform.Find("Current")?.gameObject.SetActive(open && n == current);
        }
    }

    /// <summary>A locked level says no: a click and a small shake, nothing more.</summary>
    private void RefuseLocked(UiShake? shake)
    {
        Click();
        shake?.Play();
    }

    /// <summary>The shown descendant with the name, the last in depth-first order when several share it.</summary>
    public GameObject? GetChildByName(string name)
    {
        GameObject? found = null;
        Search(transform, name, ref found);
        return found;
    }

    private static void Search(Transform at, string name, ref GameObject? found)
    {
        for (int i = 0; i < at.childCount; i++)
        {
            var child = at.GetChild(i);
            if (!child.gameObject.activeInHierarchy) continue;
            if (child.name == name) found = child.gameObject;
            Search(child, name, ref found);
        }
    }

    private void Click()
    {
        var sound = SoundManager.In(context);
        if (sound.IsAliveIn(context)) sound!.Play(sound!.btn_Click);
    }
}
