namespace Plumo.Game.Progress.Nrbf;

/// <summary>How a member is described in its class record and how its value is written.</summary>
public enum NrbfMemberKind
{
    Int32,
    Boolean,
    String,
    /// <summary>An object or an array of objects, written as a reference to a record that follows later.</summary>
    Class,
}

/// <summary>One member of a class: its name, its kind and, for a class-typed member, the class it names.</summary>
public sealed record NrbfMember(string Name, NrbfMemberKind Kind, string? ClassName = null)
{
    public static NrbfMember Int32(string name) => new(name, NrbfMemberKind.Int32);

    public static NrbfMember Boolean(string name) => new(name, NrbfMemberKind.Boolean);

    public static NrbfMember String(string name) => new(name, NrbfMemberKind.String);

    public static NrbfMember Object(string name, string className) => new(name, NrbfMemberKind.Class, className);

    /// <summary>A member holding an array of <paramref name="elementClassName"/>: described as that class with [] appended.</summary>
    public static NrbfMember ArrayOf(string name, string elementClassName) => new(name, NrbfMemberKind.Class, elementClassName + "[]");
}

/// <summary>A class as the stream describes it: its full name and its members in the order they are written.</summary>
public sealed class NrbfClass
{
    public NrbfClass(string name, params NrbfMember[] members)
    {
        Name = name;
        Members = members;
        foreach (var m in members)
            if (m.Kind == NrbfMemberKind.Class && string.IsNullOrEmpty(m.ClassName))
                throw new ArgumentException($"The member '{m.Name}' of {name} is class-typed and names no class.", nameof(members));
    }

    public string Name { get; }

    public IReadOnlyList<NrbfMember> Members { get; }

    public int IndexOf(string member)
    {
        for (int i = 0; i < Members.Count; i++)
            if (Members[i].Name == member) return i;
        return -1;
    }
}
