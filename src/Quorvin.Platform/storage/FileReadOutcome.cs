namespace Quorvin.Platform.Storage;

public enum FileReadOutcome
{
    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>Nothing under that name.</summary>
    Missing,

    /// <summary>A file is there but may not or cannot be read (permissions, an I/O error).</summary>
    Unreadable,

    /// <summary>A folder, pipe, device or socket stands under the name.</summary>
    NotAFile,

    /// <summary>A regular file larger than the reader allows.</summary>
    TooLarge,
}
