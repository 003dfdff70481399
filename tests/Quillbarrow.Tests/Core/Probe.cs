/*
 * Records its own lifecycle calls, scheduled calls and coroutine steps as text, so that tests can
 * compare order and frame in one list. Without a journal it writes nothing.
 */
using System.Collections;
using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Core;

/// <summary>A component that writes each lifecycle call into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? journal;
    public string label = "";
    public Action<Probe>? onUpdate;

    /// <summary>
    /// An object outside a scene is noted with -1 and the frame count is not read, as in
    /// "root.OnDestroy@-1".
    /// </summary>
    private void Note(string what) => journal?.Add($"{label}.{what}@{(gameObject.scene == null ? -1 : Time.frameCount)}");

    public override void Awake() => Note("Awake");

    public override void Start() => Note("Start");

    public override void Update()
    {
        // Noted before the hook runs, so entries the hook causes come after this one.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    public override void OnDestroy() => Note("OnDestroy");

    public void Tick() => journal?.Add($"{label}.Tick@{Time.frameCount}");
    public void Tock() => journal?.Add($"{label}.Tock@{Time.frameCount}");

    /// <summary>
    /// Three legs split by a timed wait and a one-frame wait; the entries carry no frame number.
    /// </summary>
    public IEnumerator Steps(float wait)
    {
        journal?.Add($"{label}.step1");
        yield return new WaitForSeconds(wait);
        journal?.Add($"{label}.step2");
        yield return null;
        journal?.Add($"{label}.step3");
    }
}
