/*
 * Shows one Skin as a clickable card. SetData paints the skin's state once; later changes reach
 * the card through Equip, Dequip and Buy, which only repaint it and leave the skin's saved flags
 * alone. A click on the button goes through RaiseSelected to Selected, and the listener decides
 * what to highlight.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Engine.UI.Styles;

namespace Wildmarket.Progression.Skins;

/// <summary>A skin card: icon, name, bought marker; its back shows the selection and its border the worn skin.</summary>
public sealed class SkinView : Behaviour
{
    public const string DefaultVariant = "Default";

    public Image? iconImage;
    public Button? selectButton;
    public Image? backImage;
    public Color backDefaultColor = Color.White;
    public Color backSelectedColor = Color.White;
    public Image? borderImage;
    public Color borderDefaultColor = Color.White;
    public Color borderSelectedColor = Color.White;
    public SceneObject? boughtMarker;
    public Text? nameText;
    public Style? style;
    public StyleContext? styleContext;

    [DontSerialize]
    public Skin? skin;

    /// <summary>
    /// True while RaiseSelected is attached to the button, so a second enable cannot attach it
    /// again and raise Selected twice per click.
    /// </summary>
    private bool listening;

    public event Action<SkinView>? Selected;

    public void SetData(Skin value)
    {
        ArgumentNullException.ThrowIfNull(value);
        skin = value;
        // Both branches paint the border, so a card given another skin drops the old colour; the
        // selection tint is not touched here.
        if (value.IsEquiped)
        {
            Equip();
        }
        else
        {
            Dequip();
        }

        if (boughtMarker)
        {
            boughtMarker!.SetActive(value.IsBought);
        }

        if (iconImage)
        {
            iconImage!.spriteName = value.Icon;
        }

        if (styleContext)
        {
            // Set before the variant is applied, so that the variant is applied with this skin's
            // kind.
            styleContext!.SetVariable("name", value.Type.ToString());
            styleContext.ApplyVariant(DefaultVariant);
        }
        else if (style)
        {
            style!.Apply(DefaultVariant);
        }
    }

    public void Select() => Tint(backImage, backSelectedColor);

    public void Deselect() => Tint(backImage, backDefaultColor);

    public void Equip() => Tint(borderImage, borderSelectedColor);

    public void Dequip() => Tint(borderImage, borderDefaultColor);

    public void Buy()
    {
        if (boughtMarker)
        {
            boughtMarker!.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        if (selectButton && !listening)
        {
            selectButton!.onClick.AddListener(RaiseSelected);
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (selectButton && listening)
        {
            selectButton!.onClick.RemoveListener(RaiseSelected);
        }

        // Cleared even when the button is gone, so the next OnEnable can attach again.
        listening = false;
    }

    private static void Tint(Image? image, Color color)
    {
        if (image)
        {
            image!.color = color;
        }
    }

    private void RaiseSelected() => Selected?.Invoke(this);
}
