using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Hud;

/// <summary>A pooled resource icon that flies to the wallet panel.</summary>
public sealed class FlyingResourceView : Behaviour, IPoolable
{
    public Image? image;

    public void OnGet() => SceneObject.SetActive(true);

    public void OnReclaim() => SceneObject.SetActive(false);

    protected override void Awake()
    {
        if (!image)
        {
            image = GetComponent<Image>();
        }
    }
}
