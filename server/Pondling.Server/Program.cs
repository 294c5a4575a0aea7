using Pondling.Server.Admin;
using Pondling.Server.Hosting;

// The game's companion server: notices, the ad configuration, house ads, creature transfers and the analytics collector.
// "notices add|list|retire" and "ads add|list|retire" administer the notices and house ads on the same database instead of serving.
if (NoticeCommand.Handles(args)) return await NoticeCommand.RunAsync(args, Console.Out, Console.Error);
if (HouseAdCommand.Handles(args)) return await HouseAdCommand.RunAsync(args, Console.Out, Console.Error);
var app = ServerApp.Build(args);
app.Run();
return 0;
