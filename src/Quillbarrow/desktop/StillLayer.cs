using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quillbarrow.Desktop;

/// <summary>One kept still layer: its picture (the frame's size) and what it was drawn for.</summary>
internal sealed class StillLayer : IDisposable
{
    private bool _loaded;
    private int _width;
    private int _height;

    public RenderTexture2D texture;
    public object? owner;
    public int part;
    public int version;
    public StillView view;

    /// <summary>The picture is complete (the layer was closed) and can be put in place again.</summary>
    public bool valid;

    public long lastUsed;

    public bool Holds(object owner, int part, int version, StillView view) =>
        valid && ReferenceEquals(owner, this.owner) && part == this.part && version == this.version && view == this.view;

    /// <summary>Takes the layer for a new drawing of the part, in a picture of the frame's size.</summary>
    public void Prepare(object owner, int part, int version, StillView view, int width, int height)
    {
        if (!_loaded || width != _width || height != _height)
        {
            if (_loaded) UnloadRenderTexture(texture);
            texture = LoadRenderTexture(width, height);
            _loaded = true;
            _width = width;
            _height = height;
        }
        this.owner = owner;
        this.part = part;
        this.version = version;
        this.view = view;
        valid = false;
    }

    public void Dispose()
    {
        if (_loaded) UnloadRenderTexture(texture);
        _loaded = false;
        valid = false;
        owner = null;
    }
}
