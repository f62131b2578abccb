namespace Crumbtown.Engine.Core;

/// <summary>Components that want the application's pause, resume and quit notifications.</summary>
public interface IApplicationEvents
{
    void OnApplicationPause(bool paused);
    void OnApplicationQuit();
}
