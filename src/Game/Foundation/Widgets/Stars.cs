using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Foundation.Widgets;

/// <summary>A row of star images: the first ones coloured active, the rest disabled.</summary>
public sealed class Stars : Behaviour
{
    public List<Image> stars = new();
    public Color activeColor = Color.White;
    public Color disabledColor = Color.Gray;

    public void SetStars(int count)
    {
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i])
            {
                stars[i].color = i < count ? activeColor : disabledColor;
            }
        }
    }
}
