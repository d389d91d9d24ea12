namespace Wildmarket.Engine.UI;

/// <summary>
/// Fades and locks a whole UI subtree: <see cref="alpha"/> multiplies every graphic below, a group that is
/// not <see cref="interactable"/> makes the controls below ignore input, and one that does not
/// <see cref="blocksRaycasts"/> lets the pointer pass through. Values multiply down nested groups unless a
/// group sets <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha { get => _alpha; set => UiChanges.SetShared(ref _alpha, value); }

    [Serialize]
    private float _alpha = 1f;

    public bool interactable { get => _interactable; set => UiChanges.SetShared(ref _interactable, value); }

    [Serialize]
    private bool _interactable = true;

    public bool blocksRaycasts { get => _blocksRaycasts; set => UiChanges.SetShared(ref _blocksRaycasts, value); }

    [Serialize]
    private bool _blocksRaycasts = true;

    public bool ignoreParentGroups { get => _ignoreParentGroups; set => UiChanges.SetShared(ref _ignoreParentGroups, value); }

    [Serialize]
    private bool _ignoreParentGroups;

    protected internal override void OnEnable() => RectTransform.Of(SceneObject).MarkComponentsDirty();

    protected internal override void OnDisable()
    {
        if (IsAttached)
        {
            RectTransform.On(SceneObject)?.MarkComponentsDirty();
        }
    }
}
