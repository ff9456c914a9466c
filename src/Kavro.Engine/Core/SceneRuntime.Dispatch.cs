namespace Kavro.Engine;

internal sealed partial class SceneRuntime
{
    // The guard stands around the walk rather than around each call: an exception is logged with its behaviour's
    // name and the walk resumes at the next one, while the calls themselves stay plain virtual calls.

    internal void RunFixedUpdate()
    {
        BehaviourList list = fixedUpdates;
        Behaviour? running = null;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    running = list[i];
                    if (running != null && running.started) running.InvokeFixedUpdate();
                }
            }
            catch (Exception e) { running!.Fail(e, "FixedUpdate"); }
        }
    }

    internal void RunUpdate()
    {
        BehaviourList list = updates;
        Behaviour? running = null;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    running = list[i];
                    if (running != null && running.started) running.InvokeUpdate();
                }
            }
            catch (Exception e) { running!.Fail(e, "Update"); }
        }
    }

    internal void RunLateUpdate()
    {
        BehaviourList list = lateUpdates;
        Behaviour? running = null;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    running = list[i];
                    if (running != null && running.started) running.InvokeLateUpdate();
                }
            }
            catch (Exception e) { running!.Fail(e, "LateUpdate"); }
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
