using CinderRails.Platform;

// Child process for the kill test: every frame writes a batch of keys, and after the frame's
// commit reports the frame number, so the parent knows what must survive a SIGKILL.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: StoreProbe SAVE_PATH");
    return 2;
}

using SqliteStore store = SqliteStore.Open(args[0], TimeProvider.System);
var runtime = new Runtime(store);
runtime.AddSceneBuilder(0, r => r.CreateObject("Writer").AddComponent<KeyWriter>());
runtime.LoadSceneNow(0);
var host = new HeadlessHost(runtime);
for (int frame = 1; ; frame++)
{
    host.Frame();
    Console.Out.WriteLine(frame);
    Console.Out.Flush();
}

internal sealed class KeyWriter : Behaviour
{
    public const int KeysPerFrame = 20;
    public const int KeySpace = 1000;

    protected override void Update()
    {
        int frame = Time.FrameCount;
        Store.SetInt("Frame", frame);
        for (int i = 0; i < KeysPerFrame; i++)
        {
            int slot = (frame * KeysPerFrame + i) % KeySpace;
            Store.SetInt($"key{slot}", frame);
        }
        Store.SetFloat("CurrentTime", Time.Time);
    }

    private IStore Store => Runtime.Store;
}
