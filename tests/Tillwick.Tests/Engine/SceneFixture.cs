using Tillwick.Engine;

namespace Tillwick.Tests.Engine;

/// <summary>A bare scene for engine tests, stepped at a fixed 1/60 s.</summary>
public sealed class SceneFixture : IDisposable
{
    public const float Frame = 1f / 60;
    public readonly Scene Scene = new();

    public SceneFixture()
    {
        Scene.Enter();
        Scene.ThrowHandlerFaults = true;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (var i = 0; i < frames; i++) Scene.Step(dt);
    }

    public void Dispose()
    {
        Scene.ThrowHandlerFaults = false;
        Scene.Exit();
    }
}
