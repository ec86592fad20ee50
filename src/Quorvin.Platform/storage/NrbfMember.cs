namespace Quorvin.Platform.Storage;

/// <summary>One member of a class record: a primitive of a given type, or a reference to an object of a named class.</summary>
public sealed record NrbfMember(
    string Name,
    NrbfMemberKind Kind,
    NrbfPrimitiveType PrimitiveType = NrbfPrimitiveType.None,
    string? ClassName = null,
    int LibraryId = 0)
{
    public static NrbfMember Primitive(string name, NrbfPrimitiveType type) => new(name, NrbfMemberKind.Primitive, type);

    public static NrbfMember Class(string name, string className, int libraryId) =>
        new(name, NrbfMemberKind.Class, ClassName: className, LibraryId: libraryId);
}
