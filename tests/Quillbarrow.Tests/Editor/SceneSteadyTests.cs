using System.Numerics;
using Quillbarrow.Engine.Headless;
using Quillbarrow.Game.Editor;
using Quillbarrow.Tests.Screens;

namespace Quillbarrow.Tests.Editor;

/// <summary>The editor left alone on a whole level: its frames and its drawing make no garbage.</summary>
public sealed class SceneSteadyTests
{
    [Theory]
    [InlineData(6, EditorScreen.PaletteTab)]
    [InlineData(33, EditorScreen.ObjectTab)]
    [InlineData(50, EditorScreen.LevelTab)]
    public void An_idle_editor_allocates_nothing_per_frame(int level, int tab)
    {
        var screen = new Screen().Home();
        Assert.Null(EditorSession.For(screen.context).OpenShipped(level));
        screen.Open(EditorSceneBuilder.Name);
        var editor = EditorScreen.In(screen.context)!;
        Assert.NotEmpty(editor.document.level.objects);
        editor.document.Select(0);
        editor.ShowTab(tab);
        // The pointer rests over the level, where each frame looks for what is under it.
        screen.game.input.Move(screen.context.time.frameTime + 0.01, screen.context.camera.WorldToScreen(Vector2.Zero));
        var canvas = new HeadlessCanvas();
        for (int i = 0; i < 30; i++)
        {
            screen.game.Step();
            canvas.Clear();
            screen.context.Draw(canvas);
        }

        long allocated = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            canvas.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            screen.game.Step();
            screen.context.Draw(canvas);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
    }
}
