/// <summary>The three hooks the framework's dispatcher calls, with the time step of each.</summary>
public interface IUpdateBase
{
    void OnUpdate(float dt);

    void OnPhysicsUpdate(float dt);

    void OnAfterUpdate(float dt);
}
