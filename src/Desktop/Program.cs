/*
 * Parses the arguments, runs the host and returns its status as exit code.
 */
using Mossgrove.Desktop;

return HostCommandLine.Build(options => new DesktopHost(options).Run()).Parse(args).Invoke();
