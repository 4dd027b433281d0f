// Standalone companion service:
//   dotnet run --project src/WoollyAcres.Services -- --urls http://127.0.0.1:5080 [--data-dir DIR]
// Settings (appsettings.json, environment with "__" for ":", or --Key=value): see README.md.
using WoollyAcres.Services;

var builder = WebApplication.CreateBuilder(args);
if (string.IsNullOrWhiteSpace(builder.Configuration["urls"]))
    builder.WebHost.UseUrls("http://127.0.0.1:5080");
var options = CompanionServer.OptionsFromConfiguration(builder.Configuration);
options.ConsoleLog = true;
var app = await CompanionServer.BuildAsync(builder, options, CancellationToken.None);
await app.RunAsync();
