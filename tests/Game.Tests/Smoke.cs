/// <summary>
/// Passes whenever the test project compiles and loads, as its body is empty.
/// </summary>
public class GameSmoke { [Fact] public void Builds() { } }
