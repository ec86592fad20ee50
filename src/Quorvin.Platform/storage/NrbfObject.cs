namespace Quorvin.Platform.Storage;

/// <summary>
/// A decoded class record: its type, library and member values (int, bool, other primitives, nested
/// <see cref="NrbfObject"/>, or null). Typed getters throw <see cref="InvalidDataException"/> for a member that
/// is missing or of another type, so a loader can treat any shape mismatch as a damaged file.
/// </summary>
public sealed class NrbfObject
{
    private readonly Dictionary<string, object?> _members = new(StringComparer.Ordinal);
    private readonly List<string> _memberNames = new();

    internal NrbfObject(string className, string? libraryName)
    {
        ClassName = className;
        LibraryName = libraryName;
    }

    public string ClassName { get; }

    public string? LibraryName { get; }

    public IReadOnlyList<string> MemberNames => _memberNames;

    public bool HasMember(string member) => _members.ContainsKey(member);

    public int GetInt32(string member) => Get<int>(member);

    public bool GetBoolean(string member) => Get<bool>(member);

    public NrbfObject GetObject(string member) => Get<NrbfObject>(member);

    internal void Add(string member, object? value)
    {
        if (_members.TryAdd(member, value)) _memberNames.Add(member);
    }

    private T Get<T>(string member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (!_members.TryGetValue(member, out object? value))
            throw new InvalidDataException($"{ClassName} has no member \"{member}\"");
        if (value is T typed) return typed;
        throw new InvalidDataException(
            $"{ClassName}.{member} is {value?.GetType().Name ?? "null"}, expected {typeof(T).Name}");
    }
}
