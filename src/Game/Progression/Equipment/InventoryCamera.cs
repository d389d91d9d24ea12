using Wildmarket.Engine;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Equipment;

/// <summary>
/// The camera that draws the character for the equipment window, into a picture the window's preview image
/// shows. It is off until the window opens.
/// </summary>
public sealed class InventoryCamera : Behaviour
{
    /// <summary>The camera; the one on this object when empty.</summary>
    public Camera? inventoryCamera;

    /// <summary>The window's image that shows the picture.</summary>
    public RawImage? preview;

    public int textureWidth = 512;
    public int textureHeight = 640;

    public bool IsEnabled => inventoryCamera && inventoryCamera.Enabled;

    public void Enable(bool value)
    {
        if (inventoryCamera)
        {
            inventoryCamera.Enabled = value;
        }
    }

    protected override void Awake()
    {
        Service<InventoryCamera>.Set(this);
        if (!inventoryCamera)
        {
            inventoryCamera = GetComponent<Camera>();
        }

        if (!inventoryCamera)
        {
            Log.Warning("InventoryCamera has no camera; the equipment window shows no character", this);
            return;
        }

        if (inventoryCamera.targetTexture is null)
        {
            inventoryCamera.targetTexture = new RenderTextureTarget(Math.Max(1, textureWidth), Math.Max(1, textureHeight));
        }

        if (preview)
        {
            preview.texture = inventoryCamera.targetTexture;
        }

        inventoryCamera.Enabled = false;
    }
}
