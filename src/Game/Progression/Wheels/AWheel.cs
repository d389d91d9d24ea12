using System.Numerics;
using Wildmarket.Engine;
using Wildmarket.Engine.UI;

namespace Wildmarket.Progression.Wheels;

/// <summary>
/// What both wheels share: drawing pieces whose angular sizes follow their chances, with a separator line at
/// each piece's right edge, sized by how many pieces there are; and finding the piece under the pointer.
/// Angles run clockwise from the pointer; the wheel turned to a local z of a gives the pointer the piece
/// centred at a (mod 360).
/// </summary>
public abstract class AWheel : Behaviour
{
    /// <summary>Degrees the spin adds per second of its duration.</summary>
    public const float RotatePerSecond = 600f;

    /// <summary>In a canvas (y up, z toward the viewer) this axis turns clockwise.</summary>
    public static readonly Vector3 AwayFromViewer = -Vector3.UnitZ;

    public SceneObject? lineTemplate;
    public RectTransform? linesParent;

    /// <summary>The disc, tinted by the wheel's state.</summary>
    public Image? wheelImage;

    /// <summary>The whole wheel, scaled to <see cref="wheelSize"/>.</summary>
    public RectTransform? pickerWheelTransform;

    /// <summary>The turning part.</summary>
    public RectTransform? wheelCircle;

    public WheelPieceView? wheelPieceTemplate;

    /// <summary>The centre under which pieces are made.</summary>
    public RectTransform? wheelPiecesParent;

    public float spinDuration = 12f;
    public float wheelSize = 1f;

    [DontSerialize]
    public bool isSpinning;

    /// <summary>Piece size with the most pieces (12 or more, counting the extra one).</summary>
    public Vector2 pieceMinSize = new(81f, 146f);

    /// <summary>Piece size with the fewest pieces (2 or fewer).</summary>
    public Vector2 pieceMaxSize = new(144f, 213f);

    [DontSerialize]
    public float randomRotateAngle;

    [DontSerialize]
    public float defaultPieceChance;

    [DontSerialize]
    public float currentSpinDuration;

    /// <summary>The pieces and lines of the last drawing.</summary>
    [DontSerialize]
    public List<SceneObject> createdObjects = new();

    /// <summary>The working copy of the piece template during a drawing.</summary>
    [DontSerialize]
    public WheelPieceView? newWheelPieceTemplate;

    /// <summary>The piece size for <paramref name="count"/> pieces (the drawing counts one more than it draws).</summary>
    public static Vector2 PieceSize(int count, Vector2 min, Vector2 max)
    {
        float t = 1f - MathX.Clamp01((count - 2f) / 10f);
        return new Vector2(MathX.Lerp(min.X, max.X, t), MathX.Lerp(min.Y, max.Y, t));
    }

    /// <summary>
    /// The index of the piece under the pointer at wheel angle <paramref name="angle"/> (any value; taken mod
    /// 360). A piece covers [centre − half, centre + half), so a boundary belongs to the piece that starts
    /// there; a piece of chance 0 never matches, whatever angles it kept. Rounding that leaves an angle in no
    /// piece gives the nearest piece; −1 only when no piece has a chance.
    /// </summary>
    public static int GetIndex<T>(IReadOnlyList<T> pieces, float angle)
        where T : AWheelPiece
    {
        ArgumentNullException.ThrowIfNull(pieces);
        float a = Normalize(angle);
        int nearest = -1;
        float nearestDistance = float.MaxValue;
        for (int i = 0; i < pieces.Count; i++)
        {
            T piece = pieces[i];
            if (piece is null || !(piece.chance > 0f))
            {
                continue;
            }

            float low = piece.centerAngle - piece.halfAngle;
            float high = piece.centerAngle + piece.halfAngle;
            if ((a >= low && a < high) || (a - 360f >= low && a - 360f < high) || (a + 360f >= low && a + 360f < high))
            {
                return i;
            }

            float distance = MathF.Abs(Normalize(a - piece.centerAngle + 180f) - 180f);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = i;
            }
        }

        return nearest;
    }

    /// <summary>An angle in [0, 360).</summary>
    public static float Normalize(float angle)
    {
        float a = angle % 360f;
        if (a < 0f)
        {
            a += 360f;
        }

        return a >= 360f ? 0f : a;
    }

    /// <summary><see cref="currentSpinDuration"/> = 0 when skipping, else <see cref="spinDuration"/>.</summary>
    public void SetupAnimationSkip(bool skip) => currentSpinDuration = skip ? 0f : spinDuration;

    protected override void Awake()
    {
        currentSpinDuration = spinDuration;
        if (pickerWheelTransform)
        {
            pickerWheelTransform!.Transform.LocalScale = new Vector3(wheelSize, wheelSize, 1f);
        }
    }

    /// <summary>Draws <paramref name="count"/> pieces (<see cref="Fill"/> gives each its look and angles) in order.</summary>
    protected void Generate(int count)
    {
        if (!wheelPieceTemplate || !wheelPiecesParent)
        {
            Log.Error(GetType().Name + " '" + SceneObject.Name + "': fields '" + GetType().Name + ".wheelPieceTemplate' and 'wheelPiecesParent' must be set; the wheel shows no pieces", this);
            return;
        }

        Transform parent = wheelPiecesParent!.Transform;
        newWheelPieceTemplate = Instantiate(wheelPieceTemplate!, parent);
        newWheelPieceTemplate.SceneObject.SetActive(true);
        if (newWheelPieceTemplate.child)
        {
            newWheelPieceTemplate.child!.sizeDelta = PieceSize(count + 1, pieceMinSize, pieceMaxSize);
        }

        Vector3 centre = parent.Position;
        for (int i = 0; i < count; i++)
        {
            AWheelPiece? piece = PieceAt(i);
            if (piece is null || !(piece.chance > 0f))
            {
                continue;
            }

            WheelPieceView view = Instantiate(newWheelPieceTemplate, parent);
            Fill(i, view);
            if (lineTemplate && linesParent)
            {
                SceneObject line = Instantiate(lineTemplate!, linesParent!.Transform);
                line.SetActive(true);
                line.Transform.RotateAround(centre, AwayFromViewer, piece.rightLineAngle);
                createdObjects.Add(line);
            }

            view.Transform.RotateAround(centre, AwayFromViewer, piece.centerAngle);
            createdObjects.Add(view.SceneObject);
        }

        Destroy(newWheelPieceTemplate.SceneObject);
        newWheelPieceTemplate = null;
    }

    /// <summary>Clears the last drawing and draws anew in the wheel's own frame (its turn put back after).</summary>
    protected void Redraw(int count)
    {
        Quaternion turned = wheelCircle ? wheelCircle!.Transform.LocalRotation : Quaternion.Identity;
        if (wheelCircle)
        {
            wheelCircle!.Transform.LocalRotation = Quaternion.Identity;
        }

        for (int i = 0; i < createdObjects.Count; i++)
        {
            if (createdObjects[i])
            {
                Destroy(createdObjects[i]);
            }
        }

        createdObjects.Clear();
        Generate(count);
        if (wheelCircle)
        {
            wheelCircle!.Transform.LocalRotation = turned;
        }
    }

    /// <summary>The piece drawn at <paramref name="index"/>.</summary>
    protected abstract AWheelPiece? PieceAt(int index);

    /// <summary>Gives a drawn piece its look.</summary>
    protected abstract void Fill(int index, WheelPieceView view);
}
