/*
 * Selects which contact call a collider makes on its receivers.
 */
namespace Quillbarrow.Engine;

internal enum ContactKind : byte
{
    Enter,
    Stay,
    Trigger,
}
