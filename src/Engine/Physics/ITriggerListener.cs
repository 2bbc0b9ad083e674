namespace Engine;

/// <summary>
/// A component told about trigger overlaps, on the collider's own object and on the object of the rigid
/// body the collider belongs to. Both sides hear of it: the trigger's side gets the collider that came
/// in, the other side gets the trigger. Calls come after each physics step: enter on the first step of an
/// overlap, stay on every later step while it lasts, exit on the first step without it (or when either
/// collider is disabled or destroyed).
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
