using Pondling.Server.Hosting;

// The game's companion server: notices, the ad configuration, creature transfers and the analytics collector.
var app = ServerApp.Build(args);
app.Run();
