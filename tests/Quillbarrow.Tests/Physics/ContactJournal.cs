using Quillbarrow.Engine;

namespace Quillbarrow.Tests.Physics;

/// <summary>Writes every contact call its object receives into a shared journal.</summary>
internal sealed class ContactJournal : Component
{
    /// <summary>
    /// Can be replaced, so several journals may write to one list and keep the order across
    /// objects.
    /// </summary>
    public List<string> journal = new();
    public Action<ContactJournal, Collision2D>? onEnter;

    private string Step => context.physics.stepCount.ToString();

    public override void OnCollisionEnter(Collision2D collision)
    {
        // Written before the handler runs, so the line exists even if the handler removes the
        // object.
        journal.Add($"{name}.Enter({collision.gameObject.name})@{Step}");
        onEnter?.Invoke(this, collision);
    }

    public override void OnCollisionStay(Collision2D collision) =>
        journal.Add($"{name}.Stay({collision.gameObject.name})@{Step}");

    public override void OnTriggerEnter(Collider2D other) =>
        journal.Add($"{name}.Trigger({other.gameObject.name})@{Step}");

    public int Count(string what) => journal.Count(line => line.StartsWith($"{name}.{what}", StringComparison.Ordinal));
}
