using Quillbarrow.Engine;

namespace Quillbarrow.Game.Scenes;

/// <summary>Builds the home scene; for now a title screen.</summary>
public static class HomeSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.context.camera.Reset();
        scene.context.camera.backgroundColor = HomeTitleScreen.SkyBottom;
        var root = scene.CreateObject("HomeTitle");
        root.AddComponent<HomeTitleScreen>();
    }
}
