using Bitewater.Engine;

namespace Bitewater.Desktop.Hosting;

/// <summary>What a host adds to the frame a run steps: its input before the frame, its picture after the simulation.</summary>
public interface IFrameHost
{
    void SampleInput(World world);
    void Present(World world);
}
