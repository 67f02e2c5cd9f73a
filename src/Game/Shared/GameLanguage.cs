/// <summary>The languages the game's texts are written in, numbered as the stored texts expect.</summary>
public enum GameLanguage
{
    English = 0, French = 1, Hebrew = 2, Spanish = 3, German = 4, Malay = 5, Turkish = 6, Thai = 7, Filipino = 8, Indonesian = 9,
    Vietnamese = 10, Arabic = 11, Italian = 12, Portuguese = 13, Korean = 14, Japanese = 15, Hindi = 16, Chinese = 17, Urdu = 18, Polish = 19,
}
