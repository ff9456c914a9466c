namespace Kavro.Engine;

/// <summary>What an animation event passes to the method it calls.</summary>
public enum AnimationEventArgument { None, Int, Float, String }

/// <summary>A call made when a clip's play head passes <see cref="time"/> (seconds): the public method
/// <see cref="functionName"/> on every behaviour of the animated object that has it, with no argument or one int,
/// float or string (whichever the method takes).</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    public int intParameter;
    public float floatParameter;
    public string stringParameter = "";

    public AnimationEvent() { }

    public AnimationEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public static AnimationEvent WithInt(float time, string functionName, int value) => new(time, functionName) { intParameter = value };
    public static AnimationEvent WithFloat(float time, string functionName, float value) => new(time, functionName) { floatParameter = value };
    public static AnimationEvent WithString(float time, string functionName, string value) => new(time, functionName) { stringParameter = value ?? "" };
}
