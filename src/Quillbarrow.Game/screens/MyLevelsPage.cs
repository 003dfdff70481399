using Quillbarrow.Engine;
using Quillbarrow.Game.Editor;

namespace Quillbarrow.Game;

/// <summary>
/// The "My levels" page of the level selection: the player's own levels a row each, to play,
/// edit, copy, rename and delete, a new one to start, and the level files dropped on the home
/// screen taken in. A level plays through the level scene as a player's level does (no lives, coins or
/// unlocking), and leaving it comes back to this page. Every refusal is shown, never swallowed.
/// </summary>
public sealed class MyLevelsPage : Component
{
    public const int PerPage = 6;
    public const string EmptyCaption = "No levels of your own yet: tap NEW, or drop a level file on the window.";

    public GameObject?[] rows = new GameObject?[PerPage];
    public UiText?[] titles = new UiText?[PerPage];
    public UiText? pageText;
    public UiText? status;
    public GameObject? pre;
    public GameObject? nxt;
    public GameObject? askPanel;
    public UiText? askText;
    public GameObject? namePanel;
    public UiText? nameText;

    /// <summary>Why the typed name was refused, inside the dialog; cleared by the next key.</summary>
    public UiText? nameMessage;

    /// <summary>The longest title a row shows whole; a longer one is cut with an ellipsis.</summary>
    public const int RowTitleLength = 18;

    private readonly List<string> _titles = new();
    private int _page;
    private string? _deleting;
    private string? _renaming;
    private string _typed = "";

    private MyLevels store => MyLevels.Of(context);

    public int page => _page;

    /// <summary>The titles listed, all pages.</summary>
    public IReadOnlyList<string> listed => _titles;

    /// <summary>The title being typed for a rename, while its panel is up.</summary>
    public string typed => _typed;

    public override void Awake() => Refresh();

    public override void Update()
    {
        var input = context.input;
        if (namePanel == null || !namePanel.activeSelf) return;
        if ((input.typed.Length > 0 || input.keyPressed == "Backspace") && nameMessage != null) nameMessage.text = "";
        foreach (char c in input.typed)
        {
            if (_typed.Length < MyLevels.MaxTitle) _typed += c;
        }
        switch (input.keyPressed)
        {
            case "Backspace":
                if (_typed.Length > 0) _typed = _typed[..^1];
                break;
            case "Enter" or "KpEnter":
                ConfirmRename();
                return;
        }
        if (nameText != null) nameText.text = _typed + "_";
    }

    /// <summary>The back key closes the question or the dialog that is up; true when one was.</summary>
    public bool Back()
    {
        if (namePanel != null && namePanel.activeSelf)
        {
            CancelRename();
            return true;
        }
        if (askPanel != null && askPanel.activeSelf)
        {
            CancelDelete();
            return true;
        }
        return false;
    }

    /// <summary>Reads the folder again and shows the page (the last one when it shrank past it).</summary>
    public void Refresh()
    {
        _titles.Clear();
        _titles.AddRange(store.Titles());
        int pages = Math.Max(1, (_titles.Count + PerPage - 1) / PerPage);
        _page = Math.Clamp(_page, 0, pages - 1);
        for (int i = 0; i < PerPage; i++)
        {
            int n = _page * PerPage + i;
            rows[i]?.SetActive(n < _titles.Count);
            if (n < _titles.Count && titles[i] != null) titles[i]!.text = RowTitle(_titles[n]);
        }
        if (pageText != null) pageText.text = $"PAGE {_page + 1} OF {pages}";
        pre?.SetActive(_page > 0);
        nxt?.SetActive(_page < pages - 1);
        if (_titles.Count == 0) Say(EmptyCaption);
    }

    public void NextPage()
    {
        Click();
        _page++;
        Refresh();
    }

    public void PrePage()
    {
        Click();
        _page--;
        Refresh();
    }

    /// <summary>Plays the level of a row; leaving the level comes back here.</summary>
    public void Play(int row)
    {
        Click();
        if (TitleOf(row) is not { } title) return;
        if (store.Read(title, out var content) is { } unread)
        {
            Say(unread);
            return;
        }
        EditorSession.For(context).backToMyLevels = true;
        if (PlayerLevelPlay.For(context).Start(context, title, content, GameSetup.HomeScene) is { } refused)
        {
            EditorSession.For(context).backToMyLevels = false;
            Say(refused);
        }
    }

    public void Edit(int row)
    {
        Click();
        if (TitleOf(row) is not { } title) return;
        if (EditorSession.For(context).Open(title) is { } refused)
        {
            Say(refused);
            return;
        }
        EditorSession.For(context).backToMyLevels = true;
        context.scenes.LoadScene(EditorSceneBuilder.Name);
    }

    public void Copy(int row)
    {
        Click();
        if (TitleOf(row) is not { } title) return;
        string? problem = store.Duplicate(title, out string copy);
        Refresh();
        Say(problem ?? $"\"{copy}\" is a copy of \"{title}\"");
    }

    /// <summary>Starts a new level in the editor.</summary>
    public void New()
    {
        Click();
        EditorSession.For(context).StartNew();
        EditorSession.For(context).backToMyLevels = true;
        context.scenes.LoadScene(EditorSceneBuilder.Name);
    }

    // ---- delete, asked first ------------------------------------------------------------------

    public void Delete(int row)
    {
        Click();
        if (TitleOf(row) is not { } title) return;
        _deleting = title;
        if (askText != null) askText.text = $"Delete \"{title}\" for good?";
        askPanel?.SetActive(true);
    }

    public void ConfirmDelete()
    {
        Click();
        askPanel?.SetActive(false);
        if (_deleting is not { } title) return;
        _deleting = null;
        string? problem = store.Delete(title);
        Refresh();
        Say(problem ?? $"\"{title}\" was deleted");
    }

    public void CancelDelete()
    {
        Click();
        _deleting = null;
        askPanel?.SetActive(false);
    }

    // ---- rename, typed ------------------------------------------------------------------------

    public void Rename(int row)
    {
        Click();
        if (TitleOf(row) is not { } title) return;
        _renaming = title;
        _typed = title;
        if (nameMessage != null) nameMessage.text = "";
        if (nameText != null) nameText.text = _typed + "_";
        namePanel?.SetActive(true);
    }

    public void ConfirmRename()
    {
        Click();
        if (_renaming is not { } title) return;
        if (store.Rename(title, _typed) is { } problem)
        {
            // The panel stays up with what was typed and why not, so the player can put it right.
            if (nameMessage != null) nameMessage.text = problem;
            else Say(problem);
            return;
        }
        _renaming = null;
        namePanel?.SetActive(false);
        Refresh();
        Say($"\"{title}\" is now \"{_typed}\"");
    }

    public void CancelRename()
    {
        Click();
        _renaming = null;
        namePanel?.SetActive(false);
    }

    // ---- dropped files ------------------------------------------------------------------------

    /// <summary>Takes a level file in; the refusal, or where it went, is shown either way.</summary>
    public void Import(string path)
    {
        string? title = EditorSession.For(context).Import(path);
        if (title != null)
        {
            Refresh();
            int at = _titles.IndexOf(title);
            if (at >= 0)
            {
                _page = at / PerPage;
                Refresh();
            }
        }
        Say(EditorSession.For(context).notice ?? "");
        EditorSession.For(context).notice = null;
    }

    public static string RowTitle(string title) => title.Length <= RowTitleLength ? title : title[..(RowTitleLength - 1)].TrimEnd() + "…";

    /// <summary>Opens a copy of one of the game's own levels in the editor; saved, it becomes one of My levels.</summary>
    public void EditGameLevel()
    {
        Click();
        int level = PlayerProgress.Of(context).levelToOpen;
        var session = EditorSession.For(context);
        if (session.OpenShipped(Math.Clamp(level, 1, PlayerProgress.LevelCount)) is { } refused)
        {
            Say(refused);
            return;
        }
        session.backToMyLevels = true;
        context.scenes.LoadScene(EditorSceneBuilder.Name);
    }

    private string? TitleOf(int row)
    {
        int n = _page * PerPage + row;
        return row >= 0 && row < PerPage && n < _titles.Count ? _titles[n] : null;
    }

    /// <summary>The page's own line under the rows says what became of the last operation.</summary>
    private void Say(string text)
    {
        if (status != null) status.text = text;
    }

    /// <summary>What the page's line says now.</summary>
    public string said => status?.text ?? "";

    private void Click()
    {
        var sound = SoundManager.In(context);
        if (sound.IsAliveIn(context)) sound!.Play(sound!.btn_Click);
    }
}
