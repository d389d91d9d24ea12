using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Hud;

/// <summary>A pooled 3D text that rises and fades over a character or node.</summary>
public sealed class FloatingNumber : Behaviour, IPoolable
{
    public LabelRenderer? textLabel;

    /// <summary>Its animation has been started.</summary>
    [DontSerialize]
    public bool initialized;

    /// <summary>Seconds left.</summary>
    [DontSerialize]
    public float timeAlive;

    private Vector3 restScale = Vector3.One;

    public Transform transform => Transform;

    public void OnGet()
    {
        SceneObject.SetActive(true);
        Transform.LocalScale = restScale;
    }

    public void OnReclaim()
    {
        initialized = false;
        SceneObject.SetActive(false);
        Transform.LocalScale = restScale;
    }

    protected override void Awake()
    {
        restScale = Transform.LocalScale;
        if (!textLabel)
        {
            textLabel = GetComponent<LabelRenderer>();
        }
    }
}
