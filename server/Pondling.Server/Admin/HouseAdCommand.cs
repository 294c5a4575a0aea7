/*
 * Runs the house ad operations given on a command line. Handles looks at the first word alone;
 * RunAsync passes Syntax and a callback to AdminCommand.RunAsync, and the callback opens the
 * store, builds a HouseAdAdmin on it and picks the step for the verb. The steps turn options into
 * arguments and leave the checking of ad fields to HouseAdAdmin. An option's name stands in
 * Syntax, in the usage text and in Add's draft or EditMembers, so a new one has to be entered in
 * each that applies.
 */
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// "ads add|edit|list|retire": the admin's house ad operations from a terminal, on the database the server's own
/// configuration names. Exit codes as <see cref="AdminCommand"/> gives them.
/// </summary>
public static class HouseAdCommand
{
    /// <summary>The first word that selects these commands instead of serving.</summary>
    public const string Word = "ads";

    /// <summary>The subcommands and how they are called.</summary>
    public static readonly AdminCommandSyntax Syntax = new(Word, new Dictionary<string, AdminVerb>
    {
        ["add"] = new(["id", "kind", "title", "text", "click", "image", "icon", "network", "weight", "app", "starts", "ends"], [], 0),
        ["edit"] = new(["kind", "title", "text", "click", "image", "icon", "network", "weight", "starts", "ends"], [], 1),
        ["list"] = new(["app"], ["all"], 0),
        ["retire"] = new([], [], 1),
    },
        """
        usage: ads add --id ID --kind banner|interstitial|native --title TITLE --text TEXT --click URL
                       [--image FILE] [--icon FILE] [--network imobile|max] [--weight 1-1000] [--app pnd]
                       [--starts ISO] [--ends ISO]
               ads edit ID [--kind K] [--title TITLE] [--text TEXT|""] [--click URL] [--image FILE] [--icon FILE]
                       [--network imobile|max|""] [--weight 1-1000|""] [--starts ISO] [--ends ISO|""]
               ads list [--app pnd] [--all]
               ads retire ID
        a banner or interstitial needs --image, a native ad --icon and a text
        an edit changes only the options given; "" clears an optional one; the counters are kept
        each also takes --data-dir DIR and the server's configuration switches (--Server:Database:ConnectionString=...)
        """);

    /// <summary>Whether <paramref name="args"/> ask for a house ad command rather than the server.</summary>
    public static bool Handles(string[] args) => args.Length > 0 && args[0] == Word;

    /// <summary>Runs the command in <paramref name="args"/> (starting with "ads"); messages go to the two writers.</summary>
    public static Task<int> RunAsync(string[] args, TextWriter output, TextWriter error, TimeProvider? time = null) =>
        AdminCommand.RunAsync(Syntax, args, error, async (line, name, options) =>
        {
            // One clock serves both the store and the admin object, so a caller that passes its
            // own time controls both.
            var clock = time ?? TimeProvider.System;
            // The server's store brings the schema up to date, the house ad table with it.
            using var store = AdminCommand.OpenStore(options, clock);
            // The house ad store is made from the opened store, which is disposed when this
            // callback ends; each arm below therefore awaits its work instead of returning an
            // unfinished task.
            var admin = new HouseAdAdmin(ServerStoreFactory.CreateHouseAds(store), clock);
            // The last arm is retire, so a verb added to Syntax without an arm here would end up
            // in RetireAsync.
            return line.Verb switch
            {
                "add" => await Add(admin, line, name, output, error),
                "edit" => await Edit(admin, line, name, output, error),
                "list" => await List(admin, line, name, output, error),
                _ => await Report(await admin.RetireAsync(line.Positional[0]), name, output, error),
            };
        });

    private static async Task<int> Add(HouseAdAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        var image = AdminCommand.Picture(line, "image", out var problem);
        if (problem != null) return await AdminCommand.Refuse(name, "image: " + problem, error);
        // This call reuses the problem variable, so the image's result has to be tested before it.
        var icon = AdminCommand.Picture(line, "icon", out problem);
        if (problem != null) return await AdminCommand.Refuse(name, "icon: " + problem, error);
        // Values go in as typed, except the weight: "5" becomes 5, a missing one stays null and is
        // stored as 1, while "abc" or "-5" becomes 0, which the draft check refuses as outside 1
        // to 1000.
        var draft = new HouseAdDraft
        {
            Id = line.Value("id"), Kind = line.Value("kind"), Network = line.Value("network"), Title = line.Value("title"),
            Text = line.Value("text"), ClickUrl = line.Value("click"), Weight = HouseAdDraft.WeightOf(line.Value("weight")),
            App = line.Value("app"), Starts = line.Value("starts"), Ends = line.Value("ends"),
        };
        return await Report(await admin.AddAsync(draft, image, icon), name, output, error);
    }

    // The edit's options by the member each changes.
    private static readonly Dictionary<string, string> EditMembers = new()
    {
        ["kind"] = "kind", ["title"] = "title", ["text"] = "text", ["click"] = "click_url", ["network"] = "network",
        ["weight"] = "weight", ["starts"] = "starts", ["ends"] = "ends",
    };

    /// <summary>
    /// Reads both pictures before the ad is looked up, so a bad file is reported even when the ID
    /// is unknown.
    /// </summary>
    private static async Task<int> Edit(HouseAdAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        var image = AdminCommand.Picture(line, "image", out var problem);
        if (problem != null) return await AdminCommand.Refuse(name, "image: " + problem, error);
        var icon = AdminCommand.Picture(line, "icon", out problem);
        if (problem != null) return await AdminCommand.Refuse(name, "icon: " + problem, error);
        // EditMembers translates option names into the member names that HouseAdDraft.With looks
        // up: --click has to arrive as click_url or the address would keep its old value. The
        // pictures are not in that map because they travel as bytes beside the edit.
        return await Report(await admin.EditAsync(line.Positional[0], new AdminEdit(AdminEdit.ChangesOn(line, EditMembers)), image, icon), name, output, error);
    }

    private static async Task<int> List(HouseAdAdmin admin, AdminCommandLine line, string name, TextWriter output, TextWriter error)
    {
        // A null app ends the command before the store is queried.
        if (AdminCommand.ListApp(line) is not { } app) return await AdminCommand.Refuse(name, AdminFieldCheck.AppIdProblem, error);
        // The table goes straight to the output because a list has no outcome to report. With no
        // ads it still has its header line, and the command still returns Done.
        await output.WriteAsync(HouseAdTable.Format(await admin.ListAsync(app, line.Flags.Contains("all"))));
        return AdminCommand.Done;
    }

    /// <summary>
    /// Add, edit and retire end here, so the same outcome kind is reported the same way for all
    /// three; the outcome's ad itself is not passed on.
    /// </summary>
    private static Task<int> Report(HouseAdOutcome outcome, string name, TextWriter output, TextWriter error) =>
        AdminCommand.Report(outcome.Kind, outcome.Message, name, output, error);
}
