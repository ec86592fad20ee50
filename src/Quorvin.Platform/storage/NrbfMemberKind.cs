namespace Quorvin.Platform.Storage;

/// <summary>The subset of MS-NRBF BinaryTypeEnum the writer supports; values are the on-disk codes.</summary>
public enum NrbfMemberKind : byte
{
    Primitive = 0,
    Class = 4,
}
