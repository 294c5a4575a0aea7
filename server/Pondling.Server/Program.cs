using Pondling.Server.Admin;
using Pondling.Server.Hosting;

// The game's companion server: notices, the ad configuration, creature transfers and the analytics collector.
// "notices add|list|retire" administers the notices on the same database instead of serving.
if (NoticeCommand.Handles(args)) return await NoticeCommand.RunAsync(args, Console.Out, Console.Error);
var app = ServerApp.Build(args);
app.Run();
return 0;
