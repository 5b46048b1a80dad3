using Raylib_cs;

// The floor the game's start-up is measured against: a raylib window with the game's flags and size,
// one cleared frame presented, and the line the game prints after its last frame.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("bare-window: no window could be made");
    return 1;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(40, 44, 52, 255));
Raylib.EndDrawing();
Console.WriteLine("Ran 1 frames in the window");
Raylib.CloseWindow();
return 0;
