using System.Text;

namespace Quorvin.Platform.Storage;

/// <summary>
/// Writes the few MS-NRBF records a flat save graph needs. The caller emits records in order: header,
/// library, each class record followed by its member values, then the message end.
/// </summary>
public sealed class NrbfWriter : IDisposable
{
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte MemberReference = 9;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;

    // BinaryWriter.Write(string) emits exactly a LengthPrefixedString: 7-bit encoded byte count, then UTF-8.
    private readonly BinaryWriter _out;

    public NrbfWriter(Stream stream, bool leaveOpen = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        _out = new BinaryWriter(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen);
    }

    public void WriteHeader(int rootId, int headerId = -1, int major = 1, int minor = 0)
    {
        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(headerId);
        _out.Write(major);
        _out.Write(minor);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _out.Write(BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>Writes the record header only; the member values must follow in member order.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, int libraryId, IReadOnlyList<NrbfMember> members)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(members);
        foreach (NrbfMember member in members) Validate(member);

        _out.Write(ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Count);
        foreach (NrbfMember member in members) _out.Write(member.Name);

        // MemberTypeInfo: every BinaryTypeEnum first, then the additional info of each member, in the same order.
        foreach (NrbfMember member in members) _out.Write((byte)member.Kind);
        foreach (NrbfMember member in members)
        {
            if (member.Kind == NrbfMemberKind.Primitive)
            {
                _out.Write((byte)member.PrimitiveType);
            }
            else
            {
                _out.Write(member.ClassName!);
                _out.Write(member.LibraryId);
            }
        }
        _out.Write(libraryId);
    }

    public void WriteInt32(int value) => _out.Write(value);

    public void WriteBoolean(bool value) => _out.Write(value);

    public void WriteMemberReference(int idRef)
    {
        _out.Write(MemberReference);
        _out.Write(idRef);
    }

    public void WriteMessageEnd()
    {
        _out.Write(MessageEnd);
        _out.Flush();
    }

    public void Flush() => _out.Flush();

    public void Dispose() => _out.Dispose();

    private static void Validate(NrbfMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        ArgumentNullException.ThrowIfNull(member.Name);
        switch (member.Kind)
        {
            case NrbfMemberKind.Primitive when Enum.IsDefined(member.PrimitiveType)
                && member.PrimitiveType is not (NrbfPrimitiveType.None or NrbfPrimitiveType.Null or NrbfPrimitiveType.String):
                return;
            case NrbfMemberKind.Class when !string.IsNullOrEmpty(member.ClassName):
                return;
            default:
                throw new ArgumentException($"member \"{member.Name}\" has no valid {member.Kind} type", nameof(member));
        }
    }
}
