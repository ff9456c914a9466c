namespace Kavro.Engine;

internal sealed partial class SceneRuntime
{
    internal void RunFixedUpdate() => Walk<FixedUpdateCall>(fixedUpdates);
    internal void RunUpdate() => Walk<UpdateCall>(updates);
    internal void RunLateUpdate() => Walk<LateUpdateCall>(lateUpdates);

    private interface IFrameCall
    {
        string Name { get; }
        void Invoke(Behaviour b);
    }

    private readonly struct FixedUpdateCall : IFrameCall
    {
        public string Name => "FixedUpdate";
        public void Invoke(Behaviour b) => b.InvokeFixedUpdate();
    }

    private readonly struct UpdateCall : IFrameCall
    {
        public string Name => "Update";
        public void Invoke(Behaviour b) => b.InvokeUpdate();
    }

    private readonly struct LateUpdateCall : IFrameCall
    {
        public string Name => "LateUpdate";
        public void Invoke(Behaviour b) => b.InvokeLateUpdate();
    }

    /// <summary>Calls one per-frame callback on every started behaviour of the list. The guard stands around the
    /// walk rather than around each call: an exception is logged with its behaviour's name and the walk resumes
    /// at the next one, while the calls themselves stay plain virtual calls (a struct per callback, so each walk
    /// is compiled on its own with the call inlined).</summary>
    private static void Walk<TCall>(BehaviourList list) where TCall : struct, IFrameCall
    {
        TCall call = default;
        Behaviour? running = null;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    running = list[i];
                    if (running != null && running.started) call.Invoke(running);
                }
            }
            catch (Exception e) { running!.Fail(e, call.Name); }
        }
    }

    internal void RunGui()
    {
        BehaviourList list = guis;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b != null && b.started) b.CallOnGui();
        }
    }

    internal void RunGizmos()
    {
        BehaviourList list = gizmos;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b != null && b.started) b.CallOnDrawGizmos();
        }
    }
}
