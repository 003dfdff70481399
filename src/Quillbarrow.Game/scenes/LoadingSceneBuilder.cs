using Quillbarrow.Engine;

namespace Quillbarrow.Game.Scenes;

/// <summary>Builds the start-up scene: the whole-run services, the timer and its splash.</summary>
public static class LoadingSceneBuilder
{
    public static void Build(Scene scene)
    {
        scene.context.camera.Reset();
        scene.context.camera.backgroundColor = LoadingSplash.SkyBottom;
        Services.Create(scene);
        var root = scene.CreateObject("Loading");
        root.AddComponent<Loading>();
        root.AddComponent<LoadingSplash>();
    }
}
