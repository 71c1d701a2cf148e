/*
 * Supplies the objects that JsonTests writes and reads, each shaped around a rule about which
 * fields count or how a value is stored. The tests compare exact text, so initial values, field
 * names and declaration order are all part of what is expected. Declared differs in that its
 * attributes are checked while reading.
 */
using System.Numerics;
using Engine;

namespace Engine.Serialization.Tests.JsonUtility;

public class ProgressRecord
{
    /// <summary>
    /// The key is the field's own name, underscore included; the property only gives the tests
    /// access.
    /// </summary>
    [Persist] int _realLevelIndex;
    int _notPersisted = 7;

    public int RealLevelIndex { get => _realLevelIndex; set => _realLevelIndex = value; }
    public int NotPersisted => _notPersisted;
}

public enum Mode
{
    RelativeToPersistentDataPath = 0,
    FullPath = 1,
}

public class FileConfig
{
    public Mode directoryMode = Mode.RelativeToPersistentDataPath;
    public string directory = "";
    public string fileName = "mySave";
    public string fileExtension = "save";
}

public class BaseRecord
{
    public int baseField = 1;
    [Persist] protected string _protectedMarked = "p";
}

/// <summary>
/// Only four fields reach the text, in this order: baseField, _protectedMarked, second, _marked.
/// </summary>
public class FieldRules : BaseRecord
{
    public static int staticField = 5;
    public const int ConstField = 6;
    public readonly int readOnlyField = 7;
    [NonSerialized] public int skipped = 8;
    public float second = 2.5f;
    int _private = 9;
    [Persist] bool _marked = true;
    public int Property { get; set; } = 10;
    public Action? callback;
    public int First => _private;
    public bool Marked => _marked;
}

public class Composite
{
    public int count = 1;
    public string label = "a";
    public FileConfig config = new();
    public List<int> values = [1, 2];
    public Vector3 offset = new(1, 2, 3);
    public Mode mode = Mode.FullPath;
    public float[] weights = [0.5f];
    public int? optional;
}

public class SaveRecord : DataAsset
{
    [Persist] int _realLevelIndex;

    public int RealLevelIndex { get => _realLevelIndex; set => _realLevelIndex = value; }
}

public class Painted
{
    public Color tint = new(1f, 0.5f, 0.25f);
    public Rect area = new(1, 2, 3, 4);
    public Color? optionalTint;
}

public record Chain(int Value, Chain? Next);

public class Linked
{
    public Chain? chain;
}

/// <summary>A record whose fields declare what a read must find in them.</summary>
public class Declared
{
    /// <summary>
    /// The initial 1 does not satisfy Required: the key has to be in the text.
    /// </summary>
    [System.ComponentModel.DataAnnotations.Required, System.ComponentModel.DataAnnotations.Range(1, 500)]
    public int count = 1;
    /// <summary>
    /// The lower bound is excluded, so 0 is refused.
    /// </summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 100.0, MinimumIsExclusive = true)]
    public float speed = 1f;
    /// <summary>
    /// The range holds for x, y and z separately.
    /// </summary>
    [System.ComponentModel.DataAnnotations.Range(-10.0, 10.0)]
    public Vector3 scale = Vector3.One;
    /// <summary>
    /// Range applies to each item, Length to the number of items.
    /// </summary>
    [System.ComponentModel.DataAnnotations.Range(0.0, 1.0), System.ComponentModel.DataAnnotations.Length(1, 3)]
    public List<float> weights = [0.5f];
    public string name = "";
    public string? note;
}
