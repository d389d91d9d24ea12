using System.Globalization;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;
using Wildmarket.Foundation.Core;

namespace Wildmarket.Foundation.Startup;

/// <summary>The load screen of the bootstrap scene: a fill bar and a label for the percentage or the ticker.</summary>
public sealed class LoadLevelWindow : Behaviour
{
    private static readonly string[] Percent = MakePercentTexts();

    /// <summary>The fill bar.</summary>
    public Image? image;

    /// <summary>The percentage label (the loader also writes the ticker texts here).</summary>
    public Text? text;

    /// <summary>Fills the bar to <paramref name="value"/> (0..1) and writes it as a whole percentage ("46%").</summary>
    public void Refresh(float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (image)
        {
            image.fillAmount = v;
        }

        SetText(Percent[(int)MathF.Round(v * 100f, MidpointRounding.AwayFromZero)]);
    }

    public void SetText(string value)
    {
        if (text)
        {
            text.text = value;
        }
    }

    protected override void Awake() => Service<LoadLevelWindow>.Set(this);

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        }

        return texts;
    }
}
