namespace Plumo.Game.Progress.Nrbf;

/// <summary>A node of the graph to write: an instance of a class, or an array of instances.</summary>
public abstract class NrbfNode;

/// <summary>An instance of a class with one value per member, in the class's member order.</summary>
public sealed class NrbfObject : NrbfNode
{
    public NrbfObject(NrbfClass type, params object[] values)
    {
        if (values.Length != type.Members.Count)
            throw new ArgumentException($"{type.Name} has {type.Members.Count} members, {values.Length} values were given.", nameof(values));
        for (int i = 0; i < values.Length; i++) Check(type.Name, type.Members[i], values[i]);
        Type = type;
        Values = values;
    }

    public NrbfClass Type { get; }

    public IReadOnlyList<object> Values { get; }

    private static void Check(string owner, NrbfMember member, object value)
    {
        bool fits = member.Kind switch
        {
            NrbfMemberKind.Int32 => value is int,
            NrbfMemberKind.Boolean => value is bool,
            NrbfMemberKind.String => value is string,
            _ => value is NrbfNode,
        };
        if (!fits)
            throw new ArgumentException($"The member '{member.Name}' of {owner} is {member.Kind} and cannot hold {value?.GetType().Name ?? "null"}.");
    }
}

/// <summary>A single-dimension array, lower bound 0, whose elements are instances of one class.</summary>
public sealed class NrbfArray : NrbfNode
{
    public NrbfArray(string elementClassName, IReadOnlyList<NrbfObject> elements)
    {
        ElementClassName = elementClassName;
        Elements = elements;
    }

    public string ElementClassName { get; }

    public IReadOnlyList<NrbfObject> Elements { get; }
}
