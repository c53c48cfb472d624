/*
 * Parses options, builds the app and its store, then serves until shutdown, exiting with 2 for a
 * bad option value and 1 for a store that cannot be opened.
 */
using Tumblo.Server;

ServerOptions options;
string[] rest;
try
{
    options = ServerOptions.Parse(args, out rest);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

var (app, store) = TumbloWebService.Build(options, rest);
try
{
    // Must finish before RunAsync, or requests could meet missing tables.
    await store.MigrateAsync();
}
catch (Exception e) when (e is InvalidDataException or System.Data.Common.DbException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"=========SERVER: the store {store.description} cannot be opened: {e.Message}");
    return 1;
}
app.Logger.LogInformation("=========SERVER: players in {Store}; packages {Packages}; settings from {Settings}",
    store.description, string.Join(",", options.packages), options.settingsPath);
await app.RunAsync();
// RunAsync returns only at shutdown, so the store stays open while the app serves.
await store.DisposeAsync();
return 0;
