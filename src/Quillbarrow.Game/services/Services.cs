using Quillbarrow.Engine;

namespace Quillbarrow.Game;

/// <summary>Puts the whole-run service objects into the scene being built; copies remove themselves.</summary>
public static class Services
{
    public static void Create(Scene scene)
    {
        scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        scene.CreateObject("FirebaseManager").AddComponent<FirebaseManager>();
        var ads = scene.CreateObject("AdmobManager");
        ads.AddComponent<AdmobManager>();
        ads.AddComponent<HouseAdRenderer>();
        scene.CreateObject("AdsControl").AddComponent<AdsControl>();
    }
}
