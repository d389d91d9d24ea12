using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Saves;
using Wildmarket.Foundation.Shared;

namespace Wildmarket.Progression.Pets;

/// <summary>One pet kind: its icon, price, template and the saved open flag and level (keys asset name + "_isOpened" / "_level").</summary>
public sealed class MateConfig : Asset
{
    /// <summary>Sprite name of the pet's card.</summary>
    public string icon = string.Empty;

    /// <summary>Not spent by anything yet.</summary>
    public Cost handCost = new();

    /// <summary>The pet template.</summary>
    public Mate? mate;

    [DontSerialize]
    public SavableBool? isOpened;

    [DontSerialize]
    public SavableInt? level;

    /// <summary>Shows the pet's icon and saved level on a card or page.</summary>
    public void Show(Image? iconImage, Text? levelText)
    {
        Init();
        if (iconImage)
        {
            iconImage.spriteName = icon;
        }

        if (levelText)
        {
            levelText.text = level!.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Makes the saved values (once).</summary>
    public void Init()
    {
        isOpened ??= new SavableBool(Name + "_isOpened", false);
        level ??= new SavableInt(Name + "_level", 0);
    }
}
