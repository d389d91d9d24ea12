namespace Wildmarket.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: <see cref="alpha"/> multiplies every graphic below, a group that is
/// not <see cref="interactable"/> makes the controls below ignore input, and one that does not
/// <see cref="blocksRaycasts"/> lets the pointer pass through. Values multiply down nested groups unless a
/// group sets <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();

    protected internal override void OnDisable()
    {
        if (IsAttached)
        {
            RectTransform.On(SceneObject)?.MarkComponentsDirty();
        }
    }
}
