namespace Tollimar.Engine.Core;

/// <summary>What a suspended sequence waits for before its next step.</summary>
internal struct WaitCondition
{
    public int ResumeFrame;        // resume on a frame with a greater number than this (yield null)
    public double ResumeTime;      // resume at or after this game time (WaitForSeconds)
    public IYieldInstruction? Until;

    public readonly bool Ready(int frame, double time)
    {
        if (frame <= ResumeFrame) return false;
        if (time < ResumeTime - Time.Epsilon) return false;
        return Until is null || !Until.KeepWaiting;
    }
}
