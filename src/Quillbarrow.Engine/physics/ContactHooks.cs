/*
 * Puts component types and contact kinds on the same three bits, so a collider can leave out
 * components with no contact override and test the rest with a single AND.
 */
using System.Reflection;

namespace Quillbarrow.Engine;

/// <summary>Which contact calls a component type overrides, worked out once per type.</summary>
internal static class ContactHooks
{
    public const int Enter = 1;
    public const int Stay = 2;
    public const int Trigger = 4;

    private static readonly Dictionary<Type, int> Cache = new();

    public static int Of(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out int hooks)) return hooks;
            // A type overriding the enter and trigger calls gets 1 | 4 = 5. One overriding none is
            // cached as 0, and RefreshReceivers leaves it out.
            hooks = (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision2D)) ? Enter : 0)
                | (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision2D)) ? Stay : 0)
                | (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider2D)) ? Trigger : 0);
            Cache[type] = hooks;
            return hooks;
        }
    }

    public static int Of(ContactKind kind) => kind switch
    {
        ContactKind.Enter => Enter,
        ContactKind.Stay => Stay,
        _ => Trigger,
    };

    private static bool Overrides(Type type, string method, Type parameter)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { parameter });
        // An override inherited from an intermediate base class counts too, because only
        // Component's own declaration is ruled out.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
