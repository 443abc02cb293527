// Hands the arguments to GameApp, whose result becomes the exit code.
return Bulwark.GameApp.RunThenEnd(args);
