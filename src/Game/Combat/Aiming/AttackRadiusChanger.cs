/*
 * Setting currentRadius stores the value and lays the ring out again through SetRadius. The
 * children of cubesParent serve as a pool: SetRadius reuses them, instantiates the missing ones
 * and deactivates the surplus. HideShow scales the whole object and leaves each piece's active
 * state alone.
 */
using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.Tweening;

namespace Wildmarket.Combat.Aiming;

/// <summary>A second radius ring made of small pieces laid out in a circle, tweened into place.</summary>
public sealed class AttackRadiusChanger : Behaviour
{
    public const int MinPieces = 10;
    public const int MaxPieces = 50;

    /// <summary>The current radius.</summary>
    public float oldRadius;

    public float tweenTime = 0.3f;

    public Ease easeType = Ease.OutQuad;

    /// <summary>Holds the pieces.</summary>
    public Transform? cubesParent;

    /// <summary>The template of one piece.</summary>
    public SceneObject? cube;

    public float currentRadius
    {
        get => oldRadius;
        set
        {
            oldRadius = value;
            SetRadius(value);
        }
    }

    /// <summary>How many pieces a radius takes: 7.5 per unit, from 10 to 50.</summary>
    public static int PieceCount(float radius) => (int)MathF.Floor(Math.Clamp(radius * 7.5f, MinPieces, MaxPieces));

    public void SetRadius(float radius)
    {
        if (!cubesParent || !cube)
        {
            Log.Warning("AttackRadiusChanger on '" + SceneObject.Name + "' has no pieces parent or piece template", this);
            return;
        }

        // Radius 4 takes 30 pieces; radius 1 gives 7.5, raised to 10; radius 8 gives 60, cut to
        // 50.
        int count = PieceCount(radius);
        for (int i = 0; i < count; i++)
        {
            Transform piece = i < cubesParent.ChildCount ? cubesParent.GetChild(i) : Instantiate(cube, cubesParent).Transform;
            // Spaces the pieces evenly; adding the radius, as radians, also turns the ring when
            // the radius changes.
            float a = (i * 2f * MathF.PI / count) + radius;
            // Ends the earlier move, so two tweens don't pull one piece to different places.
            Tweens.Kill(piece);
            piece.TweenLocalMove(new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius), tweenTime).SetEase(easeType);
            if (!piece.SceneObject.ActiveSelf)
            {
                piece.SceneObject.SetActive(true);
            }
        }

        // Going from radius 4 to 2 needs 15 pieces, so 15 to 29 are switched off until a larger
        // radius reactivates them.
        for (int i = count; i < cubesParent.ChildCount; i++)
        {
            cubesParent.GetChild(i).SceneObject.SetActive(false);
        }
    }

    public void HideShow(bool visible)
    {
        Transform.TweenScale(visible ? 1f : 0f, tweenTime).SetEase(easeType);
        if (!cubesParent)
        {
            return;
        }

        // Turns the pieces, inactive ones included, toward the ring's centre.
        for (int i = 0; i < cubesParent.ChildCount; i++)
        {
            cubesParent.GetChild(i).LookAt(cubesParent.Position);
        }
    }
}
