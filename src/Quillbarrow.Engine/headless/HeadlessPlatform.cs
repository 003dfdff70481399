namespace Quillbarrow.Engine.Headless;

/// <summary>A platform that opens nothing and remembers what it was asked to do.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(string dataFolder)
    {
        this.dataFolder = dataFolder;
        Directory.CreateDirectory(dataFolder);
    }

    public string dataFolder { get; }
    public List<string> openedUrls { get; } = new();
    public List<string> shared { get; } = new();
    public bool quitRequested { get; private set; }

    public void OpenUrl(string url) => openedUrls.Add(url);
    public void Share(string text) => shared.Add(text);
    public void Quit() => quitRequested = true;
}
