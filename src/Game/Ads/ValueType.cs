/// <summary>The type a remote default is given in.</summary>
public enum ValueType
{
    String = 0,
    Bool = 1,
    Long = 2,
    Double = 3,
}
