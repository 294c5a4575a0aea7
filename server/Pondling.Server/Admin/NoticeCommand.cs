/*
 * Runs one admin notice operation per process call and turns its result into an exit code.
 * RunAsync hands Syntax and a callback to AdminCommand.RunAsync; the callback gets the parsed
 * line, opens the store, wraps it in a NoticeAdmin and branches on the verb. Add and Edit first
 * settle the picture, then pass text values on to NoticeAdmin, and their outcome, like that of a
 * retire, leaves through Report. List writes a table instead and returns Done itself.
 */
namespace Pondling.Server.Admin;

/// <summary>
/// "notices add|edit|list|retire": the admin's notice operations from a terminal, on the database the server's own
/// configuration names. Exit codes as <see cref="AdminCommand"/> gives them.
/// </summary>
public static class NoticeCommand
{
    /// <summary>The first word that selects these commands instead of serving.</summary>
    public const string Word = "notices";

    /// <summary>The subcommands and how they are called.</summary>
    public static readonly AdminCommandSyntax Syntax = new(Word, new Dictionary<string, AdminVerb>
    {
        ["add"] = new(["id", "lang", "text", "link", "picture", "app", "starts", "ends", "min-version", "max-version"], [], 0),
        ["edit"] = new(["lang", "text", "link", "picture", "starts", "ends", "min-version", "max-version"], ["no-picture"], 1),
        ["list"] = new(["app"], ["all"], 0),
        ["retire"] = new([], [], 1),
    },
        """
        usage: notices add --id ID --lang ja|en|tc|sc|ko --text TEXT [--link URL] [--picture FILE] [--app pnd]
                           [--starts ISO] [--ends ISO] [--min-version V] [--max-version V]
               notices edit ID [--lang L] [--text TEXT] [--link URL|""] [--picture FILE | --no-picture]
                           [--starts ISO] [--ends ISO|""] [--min-version V|""] [--max-version V|""]
               notices list [--app pnd] [--all]
               notices retire ID
        an edit changes only the options given; "" clears an optional one
        each also takes --data-dir DIR and the server's configuration switches (--Server:Database:ConnectionString=...)
        """);

    /// <summary>Whether <paramref name="args"/> ask for a notice command rather than the server.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Word;

    /// <summary>Runs the command in <paramref name="args"/> (starting with "notices"); messages go to the two writers.</summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider? time = null) =>
        AdminCommand.RunAsync(Syntax, args, error, async (line, name, options) =>
        {
            // The store lives for this one command. Each arm below is awaited inside the callback,
            // so the store is disposed only after the operation and its output have finished. The
            // store and NoticeAdmin get the same clock, which lets a caller fix the time for both.
            using var store = AdminCommand.OpenStore(options, time ?? TimeProvider.System);
            var admin = new NoticeAdmin(store, time ?? TimeProvider.System);
            // Retire is the default arm, so a verb added to Syntax needs its own arm here or it
            // would run as a retire.
            return line.Verb switch
            {
                "add" => await Add(admin, line, name, output, error),
                "edit" => await Edit(admin, line, name, output, error),
                "list" => await List(admin, line, name, output, error),
                _ => await Report(await admin.RetireAsync(line.Positional[0]), name, output, error),
            };
        });

    private static async Task<int> Add(NoticeAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        // A bad picture is reported through problem, not by the return value, so problem is tested
        // before anything reaches the store.
        var picture = AdminCommand.Picture(line, "picture", out var problem);
        if (problem != null) return await AdminCommand.Refuse(name, problem, error);
        // Values stay text here; dates and versions are parsed later, so this method refuses
        // nothing but a picture.
        var draft = new NoticeDraft
        {
            Id = line.Value("id"), Lang = line.Value("lang"), Text = line.Value("text"), Link = line.Value("link"),
            App = line.Value("app"), Starts = line.Value("starts"), Ends = line.Value("ends"),
            MinVersion = line.Value("min-version"), MaxVersion = line.Value("max-version"),
        };
        return await Report(await admin.AddAsync(draft, picture), name, output, error);
    }

    // The edit's options by the member each changes.
    private static readonly Dictionary<string, string> EditMembers = new()
    {
        ["lang"] = "lang", ["text"] = "text", ["link"] = "link_url", ["starts"] = "starts", ["ends"] = "ends",
        ["min-version"] = "min_version", ["max-version"] = "max_version",
    };

    private static async Task<int> Edit(NoticeAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        var picture = AdminCommand.Picture(line, "picture", out var problem);
        if (problem != null) return await AdminCommand.Refuse(name, problem, error);
        // EditMembers translates option names into the keys NoticeDraft.With looks up, for example
        // min-version to min_version and link to link_url. A key spelled differently on either
        // side would leave that member unchanged. The id and app have no entry, as With keeps
        // both.
        var members = AdminEdit.ChangesOn(line, EditMembers);
        // The flag has no entry in EditMembers, so it is added by hand; a new picture travels
        // separately, as EditAsync's last argument.
        if (line.Flags.Contains("no-picture")) members["picture"] = null; // the member that takes the picture away
        return await Report(await admin.EditAsync(line.Positional[0], new AdminEdit(members), picture), name, output, error);
    }

    private static async Task<int> List(NoticeAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        // A null app means the app id was refused, so the command ends before any query.
        if (AdminCommand.ListApp(line) is not { } app) return await AdminCommand.Refuse(name, AdminFieldCheck.AppIdProblem, error);
        // With no notices the table still has its header row, and the command still counts as
        // done.
        await output.WriteAsync(NoticeTable.Format(await admin.ListAsync(app, line.Flags.Contains("all"))));
        return AdminCommand.Done;
    }

    private static Task<int> Report(NoticeOutcome outcome, string name, TextWriter output, TextWriter error) =>
        AdminCommand.Report(outcome.Kind, outcome.Message, name, output, error);
}
