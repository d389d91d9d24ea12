using Wildmarket.Engine;
using Wildmarket.Engine.Animation;
using Wildmarket.Engine.Rendering;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Progression.Skins;

/// <summary>
/// The skins window's stage far below the map: a camera drawing a model (with its own skin switch and
/// animator) into the picture the window shows. The camera is off until the window opens.
/// </summary>
public sealed class SkinsPreview : Behaviour
{
    public Camera? camera;
    public Animator? animator;
    public SkinController? controller;

    /// <summary>The window's image that shows the picture.</summary>
    public RawImage? preview;

    public int textureWidth = 520;
    public int textureHeight = 640;

    public bool IsEnabled => camera && camera!.Enabled;

    public void Enable() => Switch(true);

    public void Disable() => Switch(false);

    public void Set(SkinType kind)
    {
        if (controller)
        {
            controller!.Set(kind);
        }
    }

    public void Play(string animName)
    {
        if (animator && !string.IsNullOrEmpty(animName))
        {
            animator!.Play(animName);
        }
    }

    protected override void Awake()
    {
        Service<SkinsPreview>.Set(this);
        if (!camera)
        {
            Log.Warning("SkinsPreview has no camera; the skins window shows no model", this);
            return;
        }

        camera!.targetTexture ??= new RenderTextureTarget(Math.Max(1, textureWidth), Math.Max(1, textureHeight));
        if (preview)
        {
            preview!.texture = camera.targetTexture;
        }

        camera.Enabled = false;
    }

    private void Switch(bool on)
    {
        if (camera)
        {
            camera!.Enabled = on;
        }
    }
}
