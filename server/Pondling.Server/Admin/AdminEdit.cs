namespace Pondling.Server.Admin;

/// <summary>
/// The members an admin's edit changes, by their JSON names; a member not named is kept. A value of null or ""
/// clears an optional member (a required one is then refused by the draft's check).
/// </summary>
public sealed class AdminEdit
{
    private readonly Dictionary<string, string?> changes;

    /// <summary>An edit of the members in <paramref name="changes"/>.</summary>
    public AdminEdit(IReadOnlyDictionary<string, string?> changes) => this.changes = new Dictionary<string, string?>(changes);

    /// <summary>The names of the members changed.</summary>
    public IReadOnlyCollection<string> Members => changes.Keys;

    /// <summary>The member's new value when the edit names it, else <paramref name="current"/>.</summary>
    public string? Value(string member, string? current) => changes.TryGetValue(member, out var value) ? value : current;

    /// <summary>Whether the edit names <paramref name="member"/>.</summary>
    public bool Changes(string member) => changes.ContainsKey(member);

    /// <summary>Whether the edit names <paramref name="member"/> with null or "".</summary>
    public bool Clears(string member) => changes.TryGetValue(member, out var value) && string.IsNullOrEmpty(value);

    /// <summary>
    /// Why the edit is refused before any member is checked: a member outside <paramref name="editable"/>, or
    /// nothing to change at all (<paramref name="files"/> counts the pictures sent with it); null when it may go on.
    /// </summary>
    public string? Problem(IReadOnlyCollection<string> editable, int files)
    {
        if (changes.Keys.FirstOrDefault(m => !editable.Contains(m)) is { } other)
            return $"\"{other}\" cannot be edited; the members that can are {string.Join(", ", editable)}";
        if (changes.Count == 0 && files == 0) return "the edit changes nothing";
        // A start left empty would mean "now" to an add; an edit keeps the start unless a time is given.
        return Clears("starts") ? "starts cannot be cleared; give a time" : null;
    }

    /// <summary>
    /// The changes a command line gives, by member: each option of <paramref name="members"/> (option name to member
    /// name) that the line holds, with its value.
    /// </summary>
    public static Dictionary<string, string?> ChangesOn(AdminCommandLine line, IReadOnlyDictionary<string, string> members) =>
        members.Where(m => line.Values.ContainsKey(m.Key)).ToDictionary(m => m.Value, m => (string?)line.Values[m.Key]);
}
