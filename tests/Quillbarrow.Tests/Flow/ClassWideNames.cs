/*
 * Copies the static manager, UI and level-ended values into fields during Update, so a test can
 * compare them after the frame has finished.
 */
using Quillbarrow.Engine;
using Quillbarrow.Game;

namespace Quillbarrow.Tests.Flow;

/// <summary>Reads the class-wide names from inside a frame.</summary>
public sealed class ClassWideNames : Component
{
    public GameManager? manager;
    public UIManager? ui;
    public bool levelEnded;

    public override void Update()
    {
        manager = GameManager.instance;
        ui = UIManager._instance;
        levelEnded = GameManager.LevelEnded;
    }
}
