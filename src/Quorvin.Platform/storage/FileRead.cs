namespace Quorvin.Platform.Storage;

/// <summary>What <see cref="RegularFile.Read"/> found: the bytes when <see cref="Outcome"/> is Read, else why not.</summary>
public readonly record struct FileRead(FileReadOutcome Outcome, byte[] Bytes, string Reason)
{
    public bool Succeeded => Outcome == FileReadOutcome.Read;

    /// <summary>Something stands under the name that we may not replace: it is the player's, or not a file at all.</summary>
    public bool MustBeLeftAlone => Outcome is FileReadOutcome.Unreadable or FileReadOutcome.NotAFile;
}
