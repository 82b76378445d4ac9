using System.Text;

namespace Plumo.Game.Progress.Nrbf;

/// <summary>
/// Writes one object graph as a binary serialization stream (MS-NRBF) with full member type
/// information. Only the record kinds such a graph needs are written: the header, one library, a
/// class with members and types for the first object of each class and a class with id for the
/// others, strings, single-dimension arrays of a class, member references and the end record. Objects
/// follow breadth-first, in the order they are first reached; a node reached twice is written once.
/// </summary>
public sealed class NrbfWriter
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithId = 1;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte BinaryArray = 7;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveInt32 = 8;
    private const byte ArrayTypeSingle = 0;

    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly string libraryName;

    /// <param name="libraryName">The name of the code library every class belongs to, as the library record names it.</param>
    public NrbfWriter(string libraryName)
    {
        ArgumentException.ThrowIfNullOrEmpty(libraryName);
        this.libraryName = libraryName;
    }

    public byte[] ToBytes(NrbfObject root)
    {
        using var buffer = new MemoryStream();
        Write(buffer, root);
        return buffer.ToArray();
    }

    public void Write(Stream output, NrbfObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var w = new BinaryWriter(output, new UTF8Encoding(false), leaveOpen: true);

        w.Write(SerializedStreamHeader);
        w.Write(RootId);
        w.Write(-1); // no header objects
        w.Write(1);  // major version
        w.Write(0);  // minor version

        w.Write(BinaryLibrary);
        w.Write(LibraryId);
        w.Write(libraryName);

        new Pass(w, root).Run();

        w.Write(MessageEnd);
        w.Flush();
    }

    /// <summary>One walk over a graph: the ids given so far, the classes described so far, the nodes still to write.</summary>
    private sealed class Pass
    {
        private readonly BinaryWriter w;
        private readonly Dictionary<NrbfNode, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, (NrbfClass Type, int Id)> described = new(StringComparer.Ordinal);
        private readonly Queue<NrbfNode> queue = new();
        private int nextId = LibraryId + 1;

        public Pass(BinaryWriter w, NrbfObject root)
        {
            this.w = w;
            ids[root] = RootId;
            queue.Enqueue(root);
        }

        public void Run()
        {
            while (queue.Count > 0)
            {
                var node = queue.Dequeue();
                if (node is NrbfObject obj) WriteObject(obj, ids[node]);
                else WriteArray((NrbfArray)node, ids[node]);
            }
        }

        private int Reach(NrbfNode node)
        {
            if (ids.TryGetValue(node, out int id)) return id;
            ids[node] = id = nextId++;
            queue.Enqueue(node);
            return id;
        }

        private void WriteObject(NrbfObject obj, int id)
        {
            var type = obj.Type;
            if (described.TryGetValue(type.Name, out var first))
            {
                if (!ReferenceEquals(first.Type, type))
                    throw new InvalidOperationException($"Two different descriptions of the class {type.Name} in one graph.");
                w.Write(ClassWithId);
                w.Write(id);
                w.Write(first.Id);
            }
            else
            {
                described[type.Name] = (type, id);
                WriteClassDescription(w, type, id);
            }

            for (int i = 0; i < type.Members.Count; i++)
            {
                var value = obj.Values[i];
                switch (type.Members[i].Kind)
                {
                    case NrbfMemberKind.Int32:
                        w.Write((int)value);
                        break;
                    case NrbfMemberKind.Boolean:
                        w.Write((bool)value ? (byte)1 : (byte)0);
                        break;
                    case NrbfMemberKind.String:
                        w.Write(BinaryObjectString);
                        w.Write(nextId++);
                        w.Write((string)value);
                        break;
                    default:
                        w.Write(MemberReference);
                        w.Write(Reach((NrbfNode)value));
                        break;
                }
            }
        }

        private void WriteArray(NrbfArray array, int id)
        {
            w.Write(BinaryArray);
            w.Write(id);
            w.Write(ArrayTypeSingle);
            w.Write(1); // rank
            w.Write(array.Elements.Count);
            w.Write(BinaryTypeClass);
            w.Write(array.ElementClassName);
            w.Write(LibraryId);
            foreach (var element in array.Elements)
            {
                if (element.Type.Name != array.ElementClassName)
                    throw new InvalidOperationException($"An array of {array.ElementClassName} cannot hold a {element.Type.Name}.");
                w.Write(MemberReference);
                w.Write(Reach(element));
            }
        }
    }

    private static void WriteClassDescription(BinaryWriter w, NrbfClass type, int id)
    {
        w.Write(ClassWithMembersAndTypes);
        w.Write(id);
        w.Write(type.Name);
        w.Write(type.Members.Count);
        foreach (var m in type.Members) w.Write(m.Name);
        foreach (var m in type.Members)
        {
            w.Write(m.Kind switch
            {
                NrbfMemberKind.Int32 or NrbfMemberKind.Boolean => BinaryTypePrimitive,
                NrbfMemberKind.String => BinaryTypeString,
                _ => BinaryTypeClass,
            });
        }
        foreach (var m in type.Members)
        {
            switch (m.Kind)
            {
                case NrbfMemberKind.Int32:
                    w.Write(PrimitiveInt32);
                    break;
                case NrbfMemberKind.Boolean:
                    w.Write(PrimitiveBoolean);
                    break;
                case NrbfMemberKind.Class:
                    w.Write(m.ClassName!);
                    w.Write(LibraryId);
                    break;
            }
        }
        w.Write(LibraryId);
    }
}
