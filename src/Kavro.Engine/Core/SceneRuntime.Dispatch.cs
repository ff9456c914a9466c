namespace Kavro.Engine;

internal sealed partial class SceneRuntime
{
    internal void RunFixedUpdate()
    {
        BehaviourList list = fixedUpdates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b != null && b.started) b.CallFixedUpdate();
        }
    }

    internal void RunUpdate()
    {
        BehaviourList list = updates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b != null && b.started) b.CallUpdate();
        }
    }

    internal void RunLateUpdate()
    {
        BehaviourList list = lateUpdates;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b != null && b.started) b.CallLateUpdate();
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
