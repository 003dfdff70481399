namespace Quillbarrow.Engine;

/// <summary>Lets a button hide this object, for pop-ups that have no manager operation of their own.</summary>
public sealed class UiHide : Component
{
    public void Hide() => gameObject.SetActive(false);
}
