using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Economy.Coins;

/// <summary>A paid coin's flight: it turns half round and jumps from the payer to the point it pays, then goes.</summary>
public static class CoinFlight
{
    public const float Seconds = 0.3f;

    private static readonly Vector3 Turn = new(0f, 170f, 0f);

    /// <summary>A copy of the coin template at <paramref name="start"/> jumps to <paramref name="end"/> (power 2.5 to 4) and is removed; <paramref name="landed"/> runs then.</summary>
    public static void Fly(CurrencyObject template, Vector3 start, Vector3 end, Action landed)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(landed);
        CurrencyObject coin = EngineObject.Instantiate(template, start, Quaternion.Identity);
        coin.SceneObject.SetActive(true);
        Transform t = coin.Transform;
        t.TweenLocalRotate(Turn, Seconds);
        float power = 2.5f + (Application.Random.NextSingle() * 1.5f);
        t.TweenJump(end, power, 1, Seconds).OnComplete(() =>
        {
            Tweens.Kill(t);
            EngineObject.Destroy(coin.SceneObject);
            landed();
        });
    }
}
