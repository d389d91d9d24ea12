using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Foundation.Widgets;

/// <summary>
/// A stealth/aggro toggle: a click flips the mode and the widget shows its name, colour and icon. The mode is
/// the widget's own display; nothing else reads it.
/// </summary>
public sealed class ChangeModeWidget : Behaviour
{
    public const string AggroText = "Aggro";
    public const string StealthText = "Stealth";

    public Button? button;
    public Image? iconImage;
    public Text? text;

    /// <summary>Sprite names of the two modes.</summary>
    public string stealthIcon = string.Empty;
    public string aggroIcon = string.Empty;

    public Color stealthColor = Color.White;
    public Color aggroColor = Color.White;

    [DontSerialize]
    public bool isAggro;

    [DontSerialize]
    public IPlayerCharacter? player;

    public void ChangeMode(bool aggro)
    {
        isAggro = aggro;
        if (text)
        {
            text.text = aggro ? AggroText : StealthText;
            text.color = aggro ? aggroColor : stealthColor;
        }

        if (iconImage)
        {
            iconImage.spriteName = aggro ? aggroIcon : stealthIcon;
        }
    }

    protected override void Awake()
    {
        if (button)
        {
            button.onClick.AddListener(Toggle);
        }

        ChangeMode(false);
    }

    protected override void Start() => player = Service<IPlayerCharacter>.Get();

    private void Toggle() => ChangeMode(!isAggro);
}
