using BenchmarkDotNet.Running;
using Crumbtown.Benchmarks;

// "load" is the score server's load run (a console table), "login-flood" friends queries under a flood of wrong passwords, "idle" the idle play scene's (or map's) allocation,
// "speed" the headless speed of bot games;
// anything else goes to BenchmarkDotNet.
if (args is ["load", ..]) return ServerLoad.Run(args[1..]);
if (args is ["login-flood", ..]) return LoginFlood.Run(args[1..]);
if (args is ["idle", ..]) return IdleFrames.Run(args[1..]);
if (args is ["speed", ..]) return HeadlessSpeed.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(ServerLoad).Assembly).Run(args);
return 0;
