/*
 * Builds the services app from the command-line arguments and awaits its run.
 */
using Veldmarsh.Services;

await ServicesApp.RunAsync(ServicesApp.Build(args));
