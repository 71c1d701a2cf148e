namespace Engine;

/// <summary>
/// Animation parameters of one scene object: trigger, bool, int and float values keyed by the id of their name
/// (<see cref="NameToId"/>). Game code sets them; procedural animations on the same object read them each
/// frame, and consume triggers, which then reset. A parameter exists once it is first set; reading one that
/// was never set gives its default (false, 0).
/// </summary>
public sealed class AnimationParams : Component
{
    // Room for four parameters (a creature sets two) before the first growth; every creature copy carries one.
    Entry[] _entries = new Entry[4];
    int _count;

    /// <summary>Counts changes, so that an animation can tell cheaply whether anything was set since it last looked.</summary>
    public int Version { get; private set; }

    /// <summary>The number of parameters set so far.</summary>
    public int ParameterCount => _count;

    /// <summary>
    /// The id of a parameter name: a 32-bit FNV-1a hash of its characters, the same in every run and on every
    /// machine (unlike <see cref="string.GetHashCode()"/>). Compute it once and keep it in a static field.
    /// </summary>
    public static int NameToId(string name)
    {
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>Sets the trigger <paramref name="id"/>; it stays set until consumed or reset.</summary>
    public void SetTrigger(int id) => Store(id, AnimationParamType.Trigger).Bool = true;

    /// <summary>Sets the trigger called <paramref name="name"/>.</summary>
    public void SetTrigger(string name) => SetTrigger(NameToId(name));

    /// <summary>Clears the trigger <paramref name="id"/> without it being consumed.</summary>
    public void ResetTrigger(int id)
    {
        int index = IndexOf(id);
        if (index >= 0 && _entries[index].Bool)
        {
            _entries[index].Bool = false;
            Version++;
        }
    }

    /// <summary>Clears the trigger called <paramref name="name"/>.</summary>
    public void ResetTrigger(string name) => ResetTrigger(NameToId(name));

    /// <summary>True when the trigger <paramref name="id"/> is set, which also resets it: each firing is seen once.</summary>
    public bool ConsumeTrigger(int id)
    {
        int index = IndexOf(id);
        if (index < 0 || _entries[index].Kind != AnimationParamType.Trigger || !_entries[index].Bool)
        {
            return false;
        }
        _entries[index].Bool = false;
        Version++;
        return true;
    }

    /// <summary>True when the trigger <paramref name="id"/> is set, without consuming it.</summary>
    public bool IsTriggerSet(int id)
    {
        int index = IndexOf(id);
        return index >= 0 && _entries[index].Kind == AnimationParamType.Trigger && _entries[index].Bool;
    }

    /// <summary>Sets the bool <paramref name="id"/>.</summary>
    public void SetBool(int id, bool value) => Store(id, AnimationParamType.Bool).Bool = value;

    /// <summary>Sets the bool called <paramref name="name"/>.</summary>
    public void SetBool(string name, bool value) => SetBool(NameToId(name), value);

    /// <summary>The bool <paramref name="id"/> (false when never set).</summary>
    public bool GetBool(int id)
    {
        int index = IndexOf(id);
        return index >= 0 && _entries[index].Kind == AnimationParamType.Bool && _entries[index].Bool;
    }

    /// <summary>The bool called <paramref name="name"/>.</summary>
    public bool GetBool(string name) => GetBool(NameToId(name));

    /// <summary>Sets the int <paramref name="id"/>.</summary>
    public void SetInteger(int id, int value) => Store(id, AnimationParamType.Int).Int = value;

    /// <summary>Sets the int called <paramref name="name"/>.</summary>
    public void SetInteger(string name, int value) => SetInteger(NameToId(name), value);

    /// <summary>The int <paramref name="id"/> (0 when never set).</summary>
    public int GetInteger(int id)
    {
        int index = IndexOf(id);
        return index >= 0 && _entries[index].Kind == AnimationParamType.Int ? _entries[index].Int : 0;
    }

    /// <summary>The int called <paramref name="name"/>.</summary>
    public int GetInteger(string name) => GetInteger(NameToId(name));

    /// <summary>Sets the float <paramref name="id"/>.</summary>
    public void SetFloat(int id, float value) => Store(id, AnimationParamType.Float).Float = value;

    /// <summary>Sets the float called <paramref name="name"/>.</summary>
    public void SetFloat(string name, float value) => SetFloat(NameToId(name), value);

    /// <summary>The float <paramref name="id"/> (0 when never set).</summary>
    public float GetFloat(int id)
    {
        int index = IndexOf(id);
        return index >= 0 && _entries[index].Kind == AnimationParamType.Float ? _entries[index].Float : 0f;
    }

    /// <summary>The float called <paramref name="name"/>.</summary>
    public float GetFloat(string name) => GetFloat(NameToId(name));

    /// <summary>The kind of parameter <paramref name="id"/>, when it has been set.</summary>
    public bool TryGetType(int id, out AnimationParamType type)
    {
        int index = IndexOf(id);
        type = index >= 0 ? _entries[index].Kind : default;
        return index >= 0;
    }

    int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_entries[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    // The entry for id, made (or retyped) as the given kind; counts as a change.
    ref Entry Store(int id, AnimationParamType kind)
    {
        Version++;
        int index = IndexOf(id);
        if (index < 0)
        {
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _count * 2);
            }
            index = _count++;
            _entries[index] = new Entry { Id = id, Kind = kind };
        }
        else if (_entries[index].Kind != kind)
        {
            _entries[index] = new Entry { Id = id, Kind = kind };
        }
        return ref _entries[index];
    }

    struct Entry
    {
        public int Id;
        public AnimationParamType Kind;
        public bool Bool;
        public int Int;
        public float Float;
    }
}
