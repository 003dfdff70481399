using System.Collections;
using Quillbarrow.Engine;

namespace Quillbarrow.Game.Scenes;

/// <summary>The start-up scene's timer: asks for 60 frames per second, then opens the home scene.</summary>
public sealed class Loading : Component
{
    /// <summary>How long the splash stays up, in seconds.</summary>
    public const float WaitSeconds = 2f;

    public override void Awake()
    {
        context.time.targetFrameRate = 60;
    }

    public override void Start()
    {
        StartCoroutine(OpenHome());
    }

    private IEnumerator OpenHome()
    {
        yield return new WaitForSeconds(WaitSeconds);
        context.scenes.LoadScene(GameSetup.HomeScene);
    }
}
