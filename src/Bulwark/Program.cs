return Bulwark.GameApp.Run(args);
