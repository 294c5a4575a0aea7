-- The maker's own ads, served where the game shows an ad network's. Times are milliseconds since 1970-01-01 UTC.
CREATE TABLE house_ads (
    id             text    NOT NULL UNIQUE,
    app_id         text    NOT NULL,
    kind           text    NOT NULL CHECK (kind IN ('banner', 'interstitial', 'native')),
    network        text    NULL CHECK (network IN ('imobile', 'max')), -- NULL: served for both networks
    title          text    NOT NULL,
    text           text    NOT NULL DEFAULT '',
    click_url      text    NOT NULL,
    image_media_id text    NULL REFERENCES media (id),
    icon_media_id  text    NULL REFERENCES media (id),
    weight         integer NOT NULL CHECK (weight BETWEEN 1 AND 1000),
    starts         bigint  NOT NULL,
    ends           bigint  NULL,
    created        bigint  NOT NULL,
    retired        bigint  NULL,
    impressions    bigint  NOT NULL DEFAULT 0,
    clicks         bigint  NOT NULL DEFAULT 0
);
CREATE INDEX house_ads_serving ON house_ads (app_id, kind, starts);
