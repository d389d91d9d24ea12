using System.Numerics;
using Wildmarket.Engine;

namespace Wildmarket.Engine.Tests.Content;

// The fields below are set by the content loader through reflection.
#pragma warning disable CS0649

internal enum Mood
{
    Calm,
    Angry,
    Sleepy,
}

[Flags]
internal enum Perks
{
    None = 0,
    Fast = 1,
    Strong = 2,
}

internal interface IGreeter
{
    string Greet();
}

[Serializable]
internal sealed class Stat
{
    public string name = string.Empty;
    public float value;
    public Mood mood;
}

internal struct Span
{
    public float min;
    public float max;
}

/// <summary>Shaped like the game's engine-serialized dictionaries: a dictionary that also carries its pairs as two lists.</summary>
[Serializable]
internal class StoredDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();
}

[Serializable]
internal sealed class MoodNames : StoredDictionary<Mood, string>
{
}

/// <summary>A component with a field of every kind content can set.</summary>
internal sealed class Kitchen : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double precise;
    public short small;
    public byte tiny;
    public decimal money;
    public bool flag;
    public string title = string.Empty;
    public Mood mood;
    public Perks perks;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn;
    public Color tint;
    public int[] numbers = Array.Empty<int>();
    public List<string> words = new();
    public List<Stat> stats = new();
    public Stat? best;
    public Span span;
    public int? maybe;
    public Dictionary<string, int> scores = new();
    public Dictionary<Mood, float> moodWeights = new();
    public IDictionary<int, string> byNumber = new Dictionary<int, string>();
    public MoodNames moodNames = new();
    public MoodNames moodNamesAsLists = new();
    public SceneObject? target;
    public Transform? targetTransform;
    public Greeter? greeter;
    public IGreeter? anyGreeter;
    public List<Transform> waypoints = new();
    public TestData? data;
    public SceneObject? prefab;
    public Other? prefabOther;

    [Serialize]
    private float _hidden;

    public float Hidden => _hidden;
}

internal sealed class Greeter : Behaviour, IGreeter
{
    public string greeting = "hello";

    public string Greet() => greeting;
}

internal sealed class Other : Component
{
    public int value;
}

/// <summary>Records the lifecycle callbacks of every instance in one shared log.</summary>
internal sealed class AwakeCounter : Behaviour
{
    public static readonly List<string> Calls = new();
    public static int Awakes;

    public string label = string.Empty;

    protected internal override void Awake()
    {
        Awakes++;
        Calls.Add("Awake " + label);
    }

    protected internal override void OnEnable() => Calls.Add("OnEnable " + label);

    protected internal override void Start() => Calls.Add("Start " + label);
}

internal sealed class TestData : Asset
{
    public int level;
    public Color color;
    public TestData? next;
    public List<TestData> friends = new();
    public SceneObject? prefab;
    public int loadedCalls;

    protected internal override void OnLoaded() => loadedCalls++;
}

internal sealed class OtherData : Asset
{
    public string note = string.Empty;
}

internal abstract class AbstractPart : Component
{
}

/// <summary>Fails while being created, after the objects before it were made.</summary>
internal sealed class Exploding : Component
{
    public Exploding() => throw new InvalidOperationException("boom");
}

internal interface IShape
{
    float Area { get; }
}

[Serializable]
internal sealed class Circle : IShape
{
    public float radius;

    public float Area => 3f * radius * radius;
}

[Serializable]
internal sealed class Square : IShape
{
    public float side = 1f;
    public Mood mood;
    public List<Stat> stats = new();

    public float Area => side * side;
}

/// <summary>Shaped right but not marked [Serializable]: content may not create it.</summary>
internal sealed class Blob : IShape
{
    public float Area => 0f;
}

/// <summary>Holds plain records behind an interface, the way loot tables hold their entries.</summary>
internal sealed class Pantry : Component
{
    public List<IShape> shapes = new();
    public IShape? single;
    public IShape[] array = Array.Empty<IShape>();
}

/// <summary>Checks its range once the loader has set it: low may not lie above high.</summary>
internal sealed class Checked : Component, IContentChecked
{
    public float low;
    public float high;

    public string? CheckContent(out string field)
    {
        field = "low";
        return low > high ? "is above high (" + high + "); lower it" : null;
    }
}
