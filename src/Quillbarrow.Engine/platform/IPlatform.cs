namespace Quillbarrow.Engine;

/// <summary>Services of the host: the data folder, links, sharing, quitting.</summary>
public interface IPlatform
{
    /// <summary>The folder where the game keeps its files; it exists.</summary>
    string dataFolder { get; }

    /// <summary>Opens an http(s) address in the system browser; anything else is refused with a log line.</summary>
    void OpenUrl(string url);

    /// <summary>Offers the text to other applications (the clipboard on the desktop).</summary>
    void Share(string text);

    void Quit();

    /// <summary>True once <see cref="Quit"/> has been asked for.</summary>
    bool quitRequested { get; }
}
