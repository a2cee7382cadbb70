/*
 * Keys SkinManager's page addresses; a Skin that sets none reads youtube, the zero value.
 */
namespace Coilhorn.Progression;

public enum SocialMedias
{
    youtube = 0,
    twitter = 1,
    facebook = 2,
}
