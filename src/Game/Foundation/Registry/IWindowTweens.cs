using Wildmarket.Engine.Tweening;

namespace Wildmarket.Foundation.Registry;

/// <summary>A window's two running show/hide animations: the fade and the scale.</summary>
public interface IWindowTweens
{
    Tween? tween { get; set; }

    Tween? tween2 { get; set; }
}
