// Hands the command-line arguments to the launcher and returns its exit code.
return Flocklings.Launcher.Run(args);
